using System.Globalization;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Storage;

namespace Letterwheel.Dialogs;

/// <summary>
/// The rating request. It is asked for only after a moment of success, the level-complete dialog
/// of a level past the first sub-world, and it waits its turn: at most once a day, and at most
/// <see cref="MAX_ASKS"/> times before the player has rated; once rated, never again.
/// </summary>
public sealed class ShowRateDialog : Behaviour
{
    public const float DELAY = 0.3f;

    /// <summary>How many times the game asks a player who has not rated.</summary>
    public const int MAX_ASKS = 3;

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>Opens the rating request a moment from now, unless the game is already rated.</summary>
    public void Show()
    {
        if (CUtils.IsGameRated())
        {
            return;
        }

        Timer.Schedule(this, DELAY, static () => DialogController.instance?.ShowDialog(DialogType.RateGame, DialogShow.REPLACE_CURRENT));
    }

    /// <summary>
    /// Whether a player who has just finished a level of <paramref name="world"/> and
    /// <paramref name="subWorld"/> may be asked now (<paramref name="now"/> on the local clock).
    /// </summary>
    public static bool IsDue(int world, int subWorld, DateTime now)
    {
        if (CUtils.IsGameRated() || (world == 0 && subWorld == 0))
        {
            return false;
        }

        return PlayerPrefs.GetInt(StoredKeys.RateAsks) < MAX_ASKS
            && PlayerPrefs.GetString(StoredKeys.RateAskedDate) != now.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// After the level-complete dialog: when the request is due, it opens a moment later and
    /// <paramref name="carryOn"/> runs once it closes, however it is answered; true then. False
    /// (and <paramref name="carryOn"/> not run) when it is not due.
    /// </summary>
    public bool AskAfterWin(int world, int subWorld, Action carryOn)
    {
        ArgumentNullException.ThrowIfNull(carryOn);
        DateTime now = Runtime.Clock.Now;
        if (!IsDue(world, subWorld, now))
        {
            return false;
        }

        int asks = PlayerPrefs.GetInt(StoredKeys.RateAsks) + 1;
        PlayerPrefs.SetInt(StoredKeys.RateAsks, asks);
        PlayerPrefs.SetString(StoredKeys.RateAskedDate, now.ToString(DateFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        Log.Info($"rating asked: {asks} of {MAX_ASKS}");
        Timer.Schedule(this, DELAY, () =>
        {
            if (DialogController.instance?.GetDialog(DialogType.RateGame) is not { } dialog)
            {
                carryOn();
                return;
            }

            dialog.onDialogClosed += _ => carryOn();
            DialogController.instance.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        });
        return true;
    }
}
