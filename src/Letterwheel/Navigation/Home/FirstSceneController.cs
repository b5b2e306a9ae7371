using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Home;

/// <summary>
/// The home screen's own controller: it pays the 20-ruby gift with its animation, and the back
/// key, with no dialog open, asks whether to leave the game. The home screen never asks for a
/// rating: a player who has only just opened the game has nothing to rate yet (the request comes
/// after a finished level, see <see cref="ShowRateDialog"/>).
/// </summary>
public sealed class FirstSceneController : Behaviour
{
    public const int GIFT_RUBIES = 20;
    public const float COINS_TIME = 2f;

    private static readonly RuntimeLocal<FirstSceneController?> s_instance = new();

    public static FirstSceneController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The gift animation, shown while a gift is paid.</summary>
    public GameObject? coinsAnim;

    /// <summary>Seconds the balance takes to count the gift up, while the "+20" rises into it.</summary>
    public const float COUNT_UP_SECONDS = 1.2f;

    /// <summary>
    /// Pays the 20-ruby gift and shows its animation for two seconds: the "+20" rises into the
    /// balance, which counts up as it arrives.
    /// </summary>
    public void Claimgems()
    {
        int before = CurrencyController.GetBalance();
        CurrencyController.CreditBalance(GIFT_RUBIES);
        CurrencyBallance.CountUp(before, COUNT_UP_SECONDS);
        coinsAnim?.SetActive(true);
        Timer.Schedule(this, COINS_TIME, DeactivateCoins);
    }

    public void DeactivateCoins() => coinsAnim?.SetActive(false);

    protected override void Awake()
    {
        instance = this;
        CPlayerPrefs.useRijndael(CommonConst.ENCRYPTION_PREFS);
    }

    protected override void Start()
    {
        coinsAnim?.SetActive(false);
        AdvertHooks.DestroyBanner?.Invoke();
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(KeyCode.Escape) || DialogController.instance?.IsDialogShowing() == true)
        {
            return;
        }

        // The privacy questions are answered before anything else on this screen, quitting included.
        if (PrivacyPrompts.instance?.IsShowing == true)
        {
            return;
        }

        // A stray Escape must not end the game: the player confirms first.
        DialogController? dialogs = DialogController.instance;
        if (dialogs?.baseDialogs[(int)DialogType.QuitGame] is null)
        {
            Runtime.Quit();
            return;
        }

        dialogs.ShowDialog(DialogType.QuitGame, DialogShow.REPLACE_CURRENT);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
