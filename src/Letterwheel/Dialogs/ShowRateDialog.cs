using Letterwheel.Common;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>Opens the rating request a moment after it is asked for, unless the game is already rated.</summary>
public sealed class ShowRateDialog : Behaviour
{
    public const float DELAY = 0.3f;

    public void Show()
    {
        if (CUtils.IsGameRated())
        {
            return;
        }

        Timer.Schedule(this, DELAY, static () => DialogController.instance?.ShowDialog(DialogType.RateGame, DialogShow.REPLACE_CURRENT));
    }
}
