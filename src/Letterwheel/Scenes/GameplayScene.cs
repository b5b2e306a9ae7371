using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;

namespace Letterwheel.Scenes;

/// <summary>
/// Builds the gameplay screen (scene 3). Canvas units are design pixels with the origin at the
/// centre of the 540 x 960 screen and y up.
/// </summary>
public static class GameplayScene
{
    /// <summary>The height of the buttons under the wheel (Extra, Shuffle, Hint).</summary>
    public const float BUTTON_HEIGHT = 58f;

    /// <summary>The row of buttons under the wheel sits just above the strip kept free for the banner.</summary>
    public const float BUTTON_ROW_Y = -480f + Services.BannerRoom.HEIGHT + 6f + (BUTTON_HEIGHT / 2f);

    /// <summary>The letter wheel's disk.</summary>
    public const float WHEEL_DIAMETER = 310f;

    /// <summary>
    /// Centre of the letter wheel on the canvas: above the buttons, with room between for the
    /// found-before note that rises from the Extra button.
    /// </summary>
    public static readonly Vector2 WheelCenter = new(0f, BUTTON_ROW_Y + (BUTTON_HEIGHT / 2f) + 24f + (WHEEL_DIAMETER / 2f));

    /// <summary>Centre of the word preview on the canvas: just above the wheel's rim.</summary>
    public static readonly Vector2 PreviewPosition = new(0f, WheelCenter.Y + (WHEEL_DIAMETER / 2f) + 35f);

    /// <summary>Height of the preview's plate.</summary>
    public const float PREVIEW_HEIGHT = 60f;

    /// <summary>The lowest edge of the top bar (level name, pause button, ruby balance).</summary>
    public const float TOP_BAR_BOTTOM = 404f;

    /// <summary>Space kept clear between the board and what lies above and below it.</summary>
    public const float BOARD_MARGIN = 6f;

    /// <summary>
    /// The board rectangle, bottom-left corner and size: all the height between the top bar and
    /// the preview, and the screen's width but for a narrow edge, centred.
    /// </summary>
    public static readonly Vector2 BoardOrigin = new(-258f, PreviewPosition.Y + (PREVIEW_HEIGHT / 2f) + BOARD_MARGIN);
    public static readonly Vector2 BoardSize = new(516f, TOP_BAR_BOTTOM - BOARD_MARGIN - BoardOrigin.Y);

    /// <summary>The definitions and pronunciation buttons, left and right of the wheel, level with its upper half.</summary>
    public static readonly Vector2 DictionaryButtonPosition = new(-220f, WheelCenter.Y + 70f);
    public static readonly Vector2 PronounceButtonPosition = new(220f, WheelCenter.Y + 70f);

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform canvas = UiFactory.CreateCameraAndCanvas(Palette.Background);
        BuildBackground(canvas);

        var controllers = new GameObject("Controllers");
        controllers.AddComponent<ConfigController>();
        MonoUtils templates = controllers.AddComponent<MonoUtils>();
        templates.letter = GameplayTemplates.LetterTemplate;
        templates.cell = GameplayTemplates.CellTemplate;
        templates.lineWord = GameplayTemplates.LineWordTemplate;
        templates.rubyFly = ExtraWordDialogTemplate.FlyingRuby;

        ShowRateDialog rateRequest = controllers.AddComponent<ShowRateDialog>();

        // The door to the interstitials, and the run's ads manager (the first one made stays).
        controllers.AddComponent<Services.AdmobController>();
        AdvertSetup.AdsManager.Instantiate();

        // Runs before the board reads the saved progress.
        controllers.AddComponent<Storage.LevelProgressRepair>();

        // Top bar.
        // The level's name as the level screen numbers it ("Meadow 2 · Level 5"), between the
        // pause button and the rubies.
        Text levelName = UiFactory.Label("LevelName", canvas, new Vector2(-20f, 432f), new Vector2(260f, 56f), "Level", 30f, Palette.TextLight);
        levelName.shrinkToFit = true;
        StandardDialogTemplates.BuildPauseButton(canvas, new Vector2(-226f, 432f));

        // Board.
        GameObject board = UiFactory.Node("Board", canvas, BoardOrigin, BoardSize, Vector2.Zero);
        WordRegion wordRegion = board.AddComponent<WordRegion>();

        // Word preview.
        GameObject previewRoot = UiFactory.Node("TextPreview", canvas, PreviewPosition, new Vector2(400f, PREVIEW_HEIGHT));
        GameObject content = UiFactory.Node("Content", previewRoot.transform, Vector2.Zero, new Vector2(400f, PREVIEW_HEIGHT));
        content.AddComponent<CanvasGroup>();
        GameObject plate = UiFactory.Node("Background", content.transform, Vector2.Zero, new Vector2(100f, PREVIEW_HEIGHT));
        UiFactory.AddImage(plate, Palette.Accent, Engine.UI.ImageShape.RoundedRectangle, 30f);
        GameObject previewTextNode = UiFactory.Node("Text", content.transform, Vector2.Zero, new Vector2(400f, PREVIEW_HEIGHT));
        Text previewText = UiFactory.AddText(previewTextNode, string.Empty, 40f, Palette.TextLight);
        TextPreview preview = previewRoot.AddComponent<TextPreview>();
        preview.content = content;
        preview.backgroundRT = plate.transform;
        preview.textRT = previewTextNode.transform;
        preview.text = previewText;
        content.SetActive(false);

        // Letter wheel.
        GameObject disk = UiFactory.Node("Disk", canvas, WheelCenter, new Vector2(WHEEL_DIAMETER, WHEEL_DIAMETER));
        Image diskImage = UiFactory.AddImage(disk, Palette.Disk, Engine.UI.ImageShape.Circle);
        diskImage.outlineWidth = 6f;
        diskImage.outlineColor = Palette.DiskRim;
        GameObject center = UiFactory.Node("CenterPoint", canvas, WheelCenter, Vector2.Zero);
        GameObject wheel = new("Wheel", canvas);
        Pan pan = wheel.AddComponent<Pan>();
        pan.centerPoint = center.transform;
        pan.textPreview = preview;

        var lineObject = new GameObject("Line");
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.color = Palette.Accent;
        line.width = 0.14f;
        LineDrawer drawer = lineObject.AddComponent<LineDrawer>();
        drawer.textPreview = preview;

        WheelSelectionMarks marks = wheel.AddComponent<WheelSelectionMarks>();
        marks.pan = pan;
        marks.lineDrawer = drawer;
        marks.discColor = Palette.Accent;

        Button shuffle = UiFactory.PillButton("ShuffleButton", canvas, new Vector2(0f, BUTTON_ROW_Y), new Vector2(150f, BUTTON_HEIGHT), "Shuffle", Palette.ButtonFace, 28f);
        shuffle.onClick.AddListener(() => Pan.instance?.Shuffle());

        EconomyUi.BuildBalance(canvas, new Vector2(190f, 432f));
        EconomyUi.BuildHintButton(canvas, new Vector2(175f, BUTTON_ROW_Y), wordRegion);
        EconomyUi.BuildExtraWords(canvas, new Vector2(-175f, BUTTON_ROW_Y), PreviewPosition);

        // The bottom strip stays free for the banner.
        controllers.AddComponent<Services.BannerRoom>();

        // Looking up and hearing the answers found: either side of the wheel's upper half.
        wordRegion.dictionary = WordTemplates.BuildDictionaryButton(canvas, DictionaryButtonPosition);
        WordTemplates.BuildPronounceButton(canvas, PronounceButtonPosition);

        BuildCompliment(canvas, wordRegion);

        Text missing = UiFactory.Label("MissingLevel", canvas, new Vector2(0f, 200f), new Vector2(480f, 60f), "This level could not be loaded.", 30f, Palette.TextLight);
        missing.gameObject.SetActive(false);

        // Letters fly above everything else on the canvas.
        GameObject flyLayer = UiFactory.Node("TextFly", canvas, Vector2.Zero, Vector2.Zero);
        templates.textFlyTransform = flyLayer.transform;

        wordRegion.textPreview = preview;

        var mainObject = new GameObject("MainController");
        MainController main = mainObject.AddComponent<MainController>();
        main.donotDestroyOnLoad = PersistentObjectTemplate.Template;
        main.levelNameText = levelName;
        main.missingLevelMessage = missing.gameObject;
        main.rateRequest = rateRequest;

        DialogSetup.AddTo(canvas);
    }

    private static void BuildBackground(Transform canvas)
    {
        GameObject glowTop = UiFactory.Node("GlowTop", canvas, new Vector2(-180f, 380f), new Vector2(520f, 520f));
        UiFactory.AddImage(glowTop, Palette.BackgroundGlow, Engine.UI.ImageShape.Circle);
        GameObject glowBottom = UiFactory.Node("GlowBottom", canvas, new Vector2(220f, -300f), new Vector2(620f, 620f));
        UiFactory.AddImage(glowBottom, Palette.BackgroundGlow, Engine.UI.ImageShape.Circle);
    }

    private static void BuildCompliment(Transform canvas, WordRegion wordRegion)
    {
        GameObject node = UiFactory.Node("Compliment", canvas, new Vector2(0f, 205f), new Vector2(400f, 80f));
        node.AddComponent<CanvasGroup>().alpha = 0f;
        Text label = UiFactory.AddText(node, string.Empty, 54f, Palette.Accent);

        // Over the board, under the letters flying into it.
        label.sortingLayer = SortingLayers.Foreground;
        var show = new AnimationClip("Show", 1.1f, static (go, t) =>
        {
            // Pops in, holds, then fades while rising a little.
            float scale = t < 0.15f ? 0.6f + (0.5f * (t / 0.15f)) : t < 0.25f ? 1.1f - (0.1f * ((t - 0.15f) / 0.1f)) : 1f;
            float alpha = t < 0.1f ? t / 0.1f : t > 0.75f ? 1f - ((t - 0.75f) / 0.25f) : 1f;
            go.transform.localScale = new Vector3(scale);
            go.transform.localPosition = new Vector3(0f, 205f + (t > 0.75f ? 30f * (t - 0.75f) / 0.25f : 0f), 0f);
            go.GetComponent<CanvasGroup>()!.alpha = alpha;
        });
        var controller = new AnimatorController("Idle").AddState("Show", show, next: "Idle").AddTrigger("Idle", "show", "Show");
        Animator animator = node.AddComponent<Animator>();
        animator.controller = controller;
        Compliment compliment = node.AddComponent<Compliment>();
        compliment.anim = animator;
        compliment.sRenderer = label;
        compliment.sprites = new[] { "Nice!", "Super!", "Good job!", "Great!", "Well done!", "Excellent!", "Awesome!" };
        wordRegion.onAnswerRevealed += line =>
        {
            // Praise the longer finds; short words come too often to deserve it.
            if (line.answer.Length >= 5)
            {
                compliment.ShowRandom();
            }
        };
    }
}
