using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Play;

/// <summary>
/// Builds the gameplay screen (scene 3). Canvas units have the origin at the centre of the
/// screen and y up. Where each part stands is <see cref="GameplayLayout"/>'s business: parts are
/// made here at their 540 x 960 places and <see cref="GameplayScreenLayout"/> moves them for the
/// window's shape (a part added to this screen gets its place there, by its name).
/// </summary>
public static class GameplayScene
{
    public const string ShuffleButtonName = "ShuffleButton";

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform canvas = UiFactory.CreateCameraAndCanvas(Palette.Background);
        GameplayLayout at = GameplayLayout.Default;
        // The level's world, or no world for a daily puzzle.
        ScreenParts.Background(canvas, GameState.dailyDate is null ? GameState.currentWorld : null);

        var controllers = new GameObject("Controllers");
        controllers.AddComponent<ConfigController>();
        MonoUtils templates = controllers.AddComponent<MonoUtils>();
        templates.letter = GameplayTemplates.LetterTemplate;
        templates.cell = GameplayTemplates.CellTemplate;
        templates.lineWord = GameplayTemplates.LineWordTemplate;
        templates.rubyFly = ExtraWordDialogTemplate.FlyingRuby;

        ShowRateDialog rateRequest = controllers.AddComponent<ShowRateDialog>();

        // The door to the interstitials, and the run's ads manager (the first one made stays).
        controllers.AddComponent<AdmobController>();
        AdvertSetup.AdsManager.Instantiate();

        // Runs before the board reads the saved progress.
        controllers.AddComponent<LevelProgressRepair>();

        // Top bar.
        // The level's name as the level screen numbers it ("Meadow 2 · Level 5"), between the
        // pause button and the rubies.
        Text levelName = UiFactory.Label("LevelName", canvas, at.LevelName, at.LevelNameSize, "Level", 30f, Palette.TextLight);
        levelName.shrinkToFit = true;
        StandardDialogTemplates.BuildPauseButton(canvas, at.PauseButton);

        // Board.
        GameObject board = UiFactory.Node("Board", canvas, at.BoardOrigin, at.BoardSize, Vector2.Zero);
        WordRegion wordRegion = board.AddComponent<WordRegion>();

        // Word preview.
        const float previewHeight = GameplayLayout.PREVIEW_HEIGHT;
        const float previewWidth = GameplayLayout.PREVIEW_WIDTH;
        GameObject previewRoot = UiFactory.Node("TextPreview", canvas, at.Preview, new Vector2(previewWidth, previewHeight));
        GameObject content = UiFactory.Node("Content", previewRoot.transform, Vector2.Zero, new Vector2(previewWidth, previewHeight));
        content.AddComponent<CanvasGroup>();
        GameObject plate = UiFactory.Node("Background", content.transform, Vector2.Zero, new Vector2(100f, previewHeight));
        UiFactory.AddImage(plate, Palette.Accent, Engine.UI.ImageShape.RoundedRectangle, 30f);
        GameObject previewTextNode = UiFactory.Node("Text", content.transform, Vector2.Zero, new Vector2(previewWidth, previewHeight));
        Text previewText = UiFactory.AddText(previewTextNode, string.Empty, 40f, Palette.TextLight);
        TextPreview preview = previewRoot.AddComponent<TextPreview>();
        preview.content = content;
        preview.backgroundRT = plate.transform;
        preview.textRT = previewTextNode.transform;
        preview.text = previewText;
        preview.answerMark = PreviewMark(content.transform, "AnswerMark", Mark.Tick);
        preview.wrongMark = PreviewMark(content.transform, "WrongMark", Mark.Cross);
        preview.existMark = PreviewMark(content.transform, "ExistMark", Mark.Again);
        preview.showMarks = static () => PlayerPreferences.HighContrast;
        content.SetActive(false);

        // Letter wheel.
        GameObject disk = UiFactory.Node("Disk", canvas, at.WheelCenter, new Vector2(at.WheelDiameter, at.WheelDiameter));
        Image diskImage = UiFactory.AddImage(disk, Palette.Disk, Engine.UI.ImageShape.Circle);
        diskImage.outlineWidth = 6f;
        diskImage.outlineColor = Palette.DiskRim;
        GameObject center = UiFactory.Node("CenterPoint", canvas, at.WheelCenter, Vector2.Zero);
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

        BuildWordNote(center.transform);

        WheelSelectionMarks marks = wheel.AddComponent<WheelSelectionMarks>();
        marks.pan = pan;
        marks.lineDrawer = drawer;
        marks.discColor = Palette.Accent;

        Button shuffle = UiFactory.PillButton(ShuffleButtonName, canvas, at.ShuffleButton, new Vector2(GameplayLayout.BUTTON_WIDTH, GameplayLayout.BUTTON_HEIGHT), "Shuffle", Palette.ButtonFace, 28f);
        shuffle.onClick.AddListener(() => Pan.instance?.Shuffle());

        ShopEntry.Balance(canvas, at.Balance);
        BoardButtons.BuildHintButton(canvas, at.HintButton, wordRegion);
        BoardButtons.BuildExtraWords(canvas, at.ExtraButton, at.Preview);

        // The bottom strip stays free for the banner.
        controllers.AddComponent<BannerRoom>();

        // Looking up and hearing the answers found: either side of the wheel's upper half.
        wordRegion.dictionary = WordTemplates.BuildDictionaryButton(canvas, at.DictionaryButton);
        WordTemplates.BuildPronounceButton(canvas, at.PronounceButton);

        // The cell hint beside them: the letter of a cell the player picks.
        BoardButtons.BuildCellHint(canvas, at.CellHintButton, at.Preview, wordRegion);

        BuildCompliment(canvas, wordRegion, at.Compliment);

        Text missing = UiFactory.Label("MissingLevel", canvas, at.BoardCenter, new Vector2(480f, 60f), "This level could not be loaded.", 30f, Palette.TextLight);
        missing.gameObject.SetActive(false);

        // Letters fly above everything else on the canvas.
        GameObject flyLayer = UiFactory.Node("TextFly", canvas, Vector2.Zero, Vector2.Zero);
        templates.textFlyTransform = flyLayer.transform;

        wordRegion.textPreview = preview;
        wordRegion.maxCellSize = GameplayLayout.MAX_CELL_SIZE;

        // Everything above moves to its place for the window's shape, now and at every resize.
        GameplayScreenLayout layout = controllers.AddComponent<GameplayScreenLayout>();
        layout.canvas = canvas.gameObject.GetComponent<ScreenCanvas>();
        layout.board = wordRegion;
        layout.pan = pan;
        layout.lineDrawer = drawer;
        layout.line = line;
        layout.disk = disk.transform;
        layout.lineWidth = line.width;
        layout.hitRadius = drawer.RADIUS;

        var mainObject = new GameObject("MainController");
        MainController main = mainObject.AddComponent<MainController>();
        main.donotDestroyOnLoad = PersistentObjectTemplate.Template;
        main.levelNameText = levelName;
        main.missingLevelMessage = missing.gameObject;
        main.rateRequest = rateRequest;

        DialogSetup.AddTo(canvas);
    }

    private enum Mark
    {
        Tick,
        Cross,
        Again,
    }

    /// <summary>A round white badge with a black sign beside the preview's plate, telling a word's result by its shape: a tick, a cross, two ticks.</summary>
    private static GameObject PreviewMark(Transform content, string name, Mark mark)
    {
        const float size = 46f;
        GameObject node = UiFactory.Node(name, content, Vector2.Zero, new Vector2(size, size));
        Image badge = UiFactory.AddImage(node, Palette.CellShown, Engine.UI.ImageShape.Circle);
        badge.outlineWidth = 3f;
        badge.outlineColor = Palette.FlightRim;
        Engine.Rendering.Color ink = Palette.Ink;
        switch (mark)
        {
            case Mark.Tick:
                ScreenParts.CheckMark(node.transform, new Vector2(0f, -1f), 28f, ink);
                break;
            case Mark.Cross:
                DialogStyle.Box(node.transform, "Stroke", Vector2.Zero, new Vector2(26f, 6f), ink, 3f, 45f);
                DialogStyle.Box(node.transform, "Stroke2", Vector2.Zero, new Vector2(26f, 6f), ink, 3f, -45f);
                break;
            case Mark.Again:
                // Two ticks: found, and found before.
                ScreenParts.CheckMark(node.transform, new Vector2(-6f, -1f), 22f, ink);
                ScreenParts.CheckMark(node.transform, new Vector2(7f, -1f), 22f, ink);
                break;
        }

        node.SetActive(false);
        return node;
    }

    /// <summary>The quiet note about a word too short to judge, in the middle of the wheel (it moves and scales with it).</summary>
    private static void BuildWordNote(Transform wheelCenter)
    {
        var size = new Vector2(150f, 44f);
        GameObject node = UiFactory.Node("WordNote", wheelCenter, Vector2.Zero, size);
        CanvasGroup group = node.AddComponent<CanvasGroup>();
        Image plate = UiFactory.AddImage(node, Engine.Rendering.Color.FromHex("#15133AE0"), Engine.UI.ImageShape.RoundedRectangle, size.Y / 2f);
        plate.outlineWidth = 2f;
        plate.outlineColor = Palette.ButtonOutline;
        plate.sortingLayer = SortingLayers.Foreground;
        Text label = UiFactory.Label("Text", node.transform, Vector2.Zero, size, WordRegion.TOO_SHORT, 22f, Palette.TextLight);
        label.sortingLayer = SortingLayers.Foreground;
        WordNote note = node.AddComponent<WordNote>();
        note.label = label;
        note.group = group;
    }

    private static void BuildCompliment(Transform canvas, WordRegion wordRegion, Vector2 position)
    {
        // The place follows the board; the praise pops and rises within it.
        GameObject place = UiFactory.Node("ComplimentPlace", canvas, position, new Vector2(400f, 80f));
        GameObject node = UiFactory.Node("Compliment", place.transform, Vector2.Zero, new Vector2(400f, 80f));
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
            go.transform.localPosition = new Vector3(0f, t > 0.75f ? 30f * (t - 0.75f) / 0.25f : 0f, 0f);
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
