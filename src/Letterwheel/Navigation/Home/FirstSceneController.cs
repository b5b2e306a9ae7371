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
/// The home screen's own controller: it counts the starts of the home screen and, every third
/// one until the player rates, shows the rate-us panel; it pays the 20-ruby gift with its
/// animation; and the back key, with no dialog open, asks whether to leave the game.
/// </summary>
public sealed class FirstSceneController : Behaviour
{
    public const float RATE_PANEL_DELAY = 0.3f;
    public const int GIFT_RUBIES = 20;
    public const float COINS_TIME = 2f;

    private static readonly RuntimeLocal<FirstSceneController?> s_instance = new();

    public static FirstSceneController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The rate-us panel, hidden at start.</summary>
    public GameObject? RatePanel;

    /// <summary>The gift animation, shown while a gift is paid.</summary>
    public GameObject? coinsAnim;

    /// <summary>
    /// Shows the rate-us panel, unless a dialog (the quit question that an early back key opens,
    /// say) or the privacy questions are open: the panel would stack a second question on the
    /// first, so it waits for a later start instead.
    /// </summary>
    public void ActivateRateUsPanel()
    {
        if (DialogController.instance?.IsDialogShowing() == true || PrivacyPrompts.instance?.IsShowing == true)
        {
            return;
        }

        RatePanel?.SetActive(true);
    }

    /// <summary>Hides the rate-us panel (the player said not now, or rated).</summary>
    public void DeactivateRateUsPanel() => RatePanel?.SetActive(false);

    /// <summary>Remembers that the player rated, so the panel is not shown again.</summary>
    public void SetRateAppPref() => PlayerPrefs.SetInt(StoredKeys.Rated, 1);

    /// <summary>Opens the game's store page.</summary>
    public void RateUs() => CUtils.OpenStore();

    /// <summary>Pays the 20-ruby gift and shows its animation for two seconds.</summary>
    public void Claimgems()
    {
        CurrencyController.CreditBalance(GIFT_RUBIES);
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
        CountOpening();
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

        // An open rate-us panel is answered first: the back key means "not now", not "quit".
        if (RatePanel is { activeSelf: true })
        {
            DeactivateRateUsPanel();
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

    /// <summary>The rate-us counter: every third start of the home screen shows the panel, until the player rates.</summary>
    private void CountOpening()
    {
        int openTimes = PlayerPrefs.GetInt(StoredKeys.OpenTimes);
        if (openTimes < 2)
        {
            PlayerPrefs.SetInt(StoredKeys.OpenTimes, openTimes + 1);
            return;
        }

        PlayerPrefs.SetInt(StoredKeys.OpenTimes, 0);
        // A player who rated from a level (the rating dialog or the pause menu) is not asked again here.
        if (PlayerPrefs.GetInt(StoredKeys.Rated) == 0 && !CUtils.IsGameRated())
        {
            Timer.Schedule(this, RATE_PANEL_DELAY, ActivateRateUsPanel);
        }
    }
}
