using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Privacy;

namespace Letterwheel.Navigation.Home;

/// <summary>
/// Builds the home screen (scene 0, "First"): the title art, the daily puzzle's tile, Play and
/// Continue, the ruby balance, the daily gift and a free video, the place of the settings entry
/// beside the statistics and, under it, how to play.
/// </summary>
public static class HomeScene
{
    public const string Name = "First";

    public const string PlayButtonName = "PlayButton";
    public const string ContinueButtonName = "ContinueButton";

    /// <summary>The round button under the settings gear that opens how to play.</summary>
    public const string HowToPlayButtonName = "HowToPlayButton";

    public static readonly Vector2 PlaySize = new(310f, 88f);
    public static readonly Vector2 ContinueSize = new(310f, 84f);

    /// <summary>Where Play and Continue sit, from the centre of the screen.</summary>
    public static readonly Vector2 PlayOffset = new(0f, -112f);
    public static readonly Vector2 ContinueOffset = new(0f, -222f);

    /// <summary>Where the title art and the daily puzzle's tile sit, from the centre of the screen.</summary>
    public static readonly Vector2 TitleOffset = new(0f, 240f);
    public static readonly Vector2 DailyTileOffset = new(0f, 26f);
    public const float TITLE_SCALE = 0.8f;

    /// <summary>Where the sound and music switches sit, under Continue and as wide as it.</summary>
    public static readonly Vector2 SwitchesOffset = new(0f, -318f);

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform canvas = UiFactory.CreateCameraAndCanvas(Palette.Background);
        ScreenParts.Background(canvas);
        Scatter(canvas);

        var controllers = new GameObject("Controllers");
        controllers.AddComponent<ConfigController>();
        HomeController home = controllers.AddComponent<HomeController>();
        home.donotDestroyOnLoad = PersistentObjectTemplate.Template;
        home.music = Music.Type.Menu;
        FirstSceneController first = controllers.AddComponent<FirstSceneController>();

        // The first seconds on the home screen show no advert.
        controllers.AddComponent<Wait>();

        // The run's ads manager starts here (the first one made stays across scenes).
        controllers.AddComponent<AdmobController>();
        AdvertSetup.AdsManager.Instantiate();

        // A place that a later feature fills: the settings entry; the statistics beside it.
        Layout.Node("SettingsEntry", canvas, Layout.TopLeft, new Vector2(Layout.SIDE + 32f, -Layout.TOP_BAR), new Vector2(64f, 64f));
        StatisticsTemplate.BuildButton(canvas, Layout.TopLeft, new Vector2(Layout.SIDE + 32f + 78f, -Layout.TOP_BAR), Layout.BACK_BUTTON);

        GameObject balance = ShopEntry.Balance(canvas, Vector2.Zero);
        Layout.Place(balance, Layout.TopRight, new Vector2(-Layout.SIDE - 66f, -Layout.TOP_BAR));

        // The title a little smaller, to make room for the daily puzzle's tile under it.
        GameObject title = TitleArt.Build(canvas, Layout.Center, TitleOffset);
        title.transform.localScale = new System.Numerics.Vector3(TITLE_SCALE, TITLE_SCALE, 1f);
        DailyTile.Build(canvas, Layout.Center, DailyTileOffset);

        Button play = ScreenParts.BigButton(canvas, PlayButtonName, Layout.Center, PlayOffset, PlaySize, "Play", Palette.Accent, Palette.AccentDark, 40f);
        ButtonPlay playAction = play.gameObject.AddComponent<ButtonPlay>();
        playAction.gotoIndex = SceneRegistry.WorldSelect;
        playAction.useScreenFader = true;

        Button resume = ScreenParts.BigButton(canvas, ContinueButtonName, Layout.Center, ContinueOffset, ContinueSize, string.Empty, Palette.ButtonFace, DialogStyle.ButtonShadow, 30f);
        UiFactory.Label("Title", resume.transform, new Vector2(0f, 13f), new Vector2(ContinueSize.X, 36f), "Continue", 30f, Palette.TextLight);
        Text where = UiFactory.Label("Level", resume.transform, new Vector2(0f, -17f), new Vector2(ContinueSize.X, 26f), string.Empty, 21f, Palette.TextMuted);
        ButtonGotoScene resumeAction = resume.gameObject.AddComponent<ButtonGotoScene>();
        resumeAction.sceneIndex = SceneRegistry.Gameplay;
        resumeAction.useScreenFader = true;
        home.continueLevelText = where;

        GameObject switches = Layout.Node("AudioSwitches", canvas, Layout.Center, SwitchesOffset, new Vector2(ContinueSize.X, 64f));
        AudioToggles.Build(switches.transform, Vector2.Zero, ContinueSize.X);

        first.coinsAnim = BuildGift(canvas, balance.transform);
        HomeRewards.Build(canvas, first);
        BuildHowToPlayButton(canvas);
        DialogController dialogs = DialogSetup.AddTo(canvas);
        _ = dialogs;

        // The privacy questions lie over everything, the dialogs included.
        PrivacyPanels.Build(canvas);
    }

    /// <summary>A few faint letter tiles drifting in the background, for texture.</summary>
    private static void Scatter(Transform canvas)
    {
        (string Letter, Vector2 Anchor, Vector2 Offset, float Size, float Tilt)[] tiles =
        [
            ("A", Layout.TopLeft, new Vector2(74f, -214f), 58f, -12f),
            ("S", Layout.TopRight, new Vector2(-64f, -250f), 46f, 14f),
            ("E", Layout.Left, new Vector2(52f, -60f), 40f, 9f),
            ("R", Layout.Right, new Vector2(-46f, 40f), 54f, -8f),
            ("T", Layout.BottomLeft, new Vector2(62f, 232f), 50f, 16f),
            ("O", Layout.Right, new Vector2(-46f, -150f), 58f, -15f),
        ];
        foreach ((string letter, Vector2 anchor, Vector2 offset, float size, float tilt) in tiles)
        {
            GameObject tile = Layout.Node("FaintTile", canvas, anchor, offset, new Vector2(size, size));
            tile.transform.localRotation = tilt;
            Image image = UiFactory.AddImage(tile, Color.FromHex("#FFFFFF10"), ImageShape.RoundedRectangle, size * 0.22f);
            image.outlineWidth = 2f;
            image.outlineColor = Color.FromHex("#FFFFFF14");
            UiFactory.Label("Letter", tile.transform, Vector2.Zero, new Vector2(size, size), letter, size * 0.62f, Color.FromHex("#FFFFFF26"));
        }
    }

    /// <summary>The gift animation: rubies and "+20" rising from the balance.</summary>
    private static GameObject BuildGift(Transform canvas, Transform balance)
    {
        GameObject gift = UiFactory.Node("CoinsAnim", canvas, Vector2.Zero, new Vector2(140f, 50f));
        Layout.Place(gift, Layout.TopRight, new Vector2(-Layout.SIDE - 66f, -Layout.TOP_BAR - 56f));
        gift.AddComponent<CanvasGroup>();
        EconomyUi.RubyIcon(gift.transform, new Vector2(-30f, 0f), 34f);
        Text amount = UiFactory.Label("Amount", gift.transform, new Vector2(22f, 0f), new Vector2(80f, 40f), "+" + FirstSceneController.GIFT_RUBIES, 32f, DialogStyle.Gold);
        _ = amount;
        var graphics = new List<Graphic>();
        gift.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics)
        {
            graphic.sortingLayer = SortingLayers.Top;
        }

        gift.AddComponent<RiseAndFade>();
        _ = balance;
        return gift;
    }

    /// <summary>A round "?" under the settings gear: how to play, whenever the player wants to read it again.</summary>
    private static void BuildHowToPlayButton(Transform canvas)
    {
        Button button = Layout.RoundButton(HowToPlayButtonName, canvas, Layout.TopLeft, new Vector2(Layout.SIDE + 32f, -Layout.TOP_BAR - 78f), Layout.BACK_BUTTON);
        UiFactory.Label("Mark", button.transform, new Vector2(0f, 2f), new Vector2(Layout.BACK_BUTTON, Layout.BACK_BUTTON), "?", 38f, Palette.TextLight);
        ButtonOpenDialog opener = button.gameObject.AddComponent<ButtonOpenDialog>();
        opener.dialogType = DialogType.HowtoPlay;
        opener.dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING;
    }
}
