using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// Builds the level screen (scene 2): the sub-world's name, how far the player is in it, and a
/// scrolling grid with a button per level, each with a small wheel of the level's letters.
/// </summary>
public static class LevelScene
{
    /// <summary>The name of every level's button in the grid.</summary>
    public const string LevelButtonName = "LevelButton";

    public const float VIEW_TOP = 118f;
    public const float VIEW_BOTTOM = 12f;
    public static readonly Vector2 ButtonSize = new(150f, 172f);
    public static readonly Vector2 ButtonGap = new(18f, 20f);
    /// <summary>Columns of the grid on a phone-shaped screen; a wider one takes up to <see cref="MAX_COLUMNS"/>.</summary>
    public const int COLUMNS = 3;
    public const int MAX_COLUMNS = 6;
    public const float GRID_TOP = 14f;
    public const float GRID_BOTTOM = 40f;

    public static readonly ButtonLook Solved = new(Palette.ButtonFace, Color.FromHex("#FFFFFF30"), 2f);
    public static readonly ButtonLook Current = new(Palette.Accent, Color.FromHex("#FFFFFFA0"), 3f);
    public static readonly ButtonLook Locked = new(Color.FromHex("#FFFFFF12"), Color.FromHex("#FFFFFF1C"), 2f);

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform canvas = UiFactory.CreateCameraAndCanvas(Palette.Background);
        int world = GameState.currentWorld;
        ScreenParts.Background(canvas, world);
        int subWorld = GameState.currentSubWorld;
        ScreenParts.TopBar(canvas, GameState.currentSubWorldName, SceneRegistry.WorldSelect);
        int levels = Vantor.Utils.GetNumLevels(world, subWorld);
        SelectionState state = SelectionStates.OfSubWorld(world, subWorld, SelectionStates.Unlocked);
        GameObject progressNode = Layout.Node("Progress", canvas, Layout.Top, new Vector2(0f, -Layout.TOP_BAR - 40f), new Vector2(300f, 30f));
        UiFactory.AddText(progressNode, SelectionStates.Progress(state, Prefs.unlockedLevel, levels) + " solved", 22f, Palette.TextMuted);

        var controllers = new GameObject("Controllers");
        controllers.AddComponent<ConfigController>();
        MonoUtils templates = controllers.AddComponent<MonoUtils>();
        templates.letter = MiniLetter;
        templates.levelButton = LevelButtonTemplate;

        // The view takes all the window between the top bar and the bottom edge, whatever its shape.
        float viewHeight = canvas.size.Y - VIEW_TOP - VIEW_BOTTOM;
        GameObject viewport = Layout.Node("Viewport", canvas, Layout.Center, Vector2.Zero, new Vector2(canvas.size.X, viewHeight));
        Layout.Stretch(viewport, Layout.Center, new Vector2(0f, (VIEW_BOTTOM - VIEW_TOP) / 2f), new Vector2(0f, (VIEW_TOP + VIEW_BOTTOM) / 2f), width: true, height: true);
        UiFactory.AddImage(viewport, Color.Clear, ImageShape.Rectangle).raycastTarget = true;
        viewport.AddComponent<RectMask>();
        ScrollRect scroll = viewport.AddComponent<ScrollRect>();
        scroll.vertical = true;
        scroll.horizontal = false;

        GameObject content = UiFactory.Node("Content", viewport.transform, new Vector2(0f, viewHeight / 2f), new Vector2(canvas.size.X, viewHeight), new Vector2(0.5f, 1f));
        GridLayoutGroup grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = ButtonSize;
        grid.spacing = ButtonGap;
        grid.constraintCount = ColumnsFor(canvas.size.X);
        grid.paddingTop = GRID_TOP;
        grid.paddingBottom = GRID_BOTTOM;
        scroll.content = content.transform;

        // A wide window shows every level at once, in more columns and larger buttons that fill the view.
        LevelGridFit fit = viewport.AddComponent<LevelGridFit>();
        fit.grid = grid;
        fit.view = viewport.transform;

        SelectLevelController select = controllers.AddComponent<SelectLevelController>();
        select.donotDestroyOnLoad = PersistentObjectTemplate.Template;
        select.music = Music.Type.Menu;
        select.mainUI = canvas;
        select.scrollContent = content.transform;
        select.scrollRect = scroll;
        DialogSetup.AddTo(canvas);
    }

    /// <summary>As many columns as the width holds with a side margin, from <see cref="COLUMNS"/> to <see cref="MAX_COLUMNS"/>.</summary>
    public static int ColumnsFor(float canvasWidth)
        => Math.Clamp((int)((canvasWidth - (2f * Layout.SIDE) + ButtonGap.X) / (ButtonSize.X + ButtonGap.X)), COLUMNS, MAX_COLUMNS);

    /// <summary>A letter of a level button's small wheel.</summary>
    public static readonly Prefab MiniLetter = new("MiniLetter", static (_, parent) =>
    {
        var go = new GameObject("Letter", parent);
        go.transform.size = new Vector2(32f, 32f);
        UiFactory.AddText(go, string.Empty, 24f, Palette.Ink);
        return go;
    });

    /// <summary>A level button: a card with a small letter wheel, the level's number and the marks of its state.</summary>
    public static readonly Prefab LevelButtonTemplate = new(LevelButtonName, static (_, parent) =>
    {
        var root = new GameObject(LevelButtonName, parent);
        root.transform.size = ButtonSize;

        GameObject glow = UiFactory.Node("CurrentGlow", root.transform, Vector2.Zero, ButtonSize + new Vector2(18f, 18f));
        UiFactory.AddImage(glow, Color.FromHex("#FF8F3F40"), ImageShape.RoundedRectangle, 36f);
        GameObject shadow = UiFactory.Node("Shadow", root.transform, new Vector2(0f, -6f), ButtonSize);
        UiFactory.AddImage(shadow, Color.FromHex("#00000038"), ImageShape.RoundedRectangle, 28f);
        GameObject face = UiFactory.Node("Background", root.transform, Vector2.Zero, ButtonSize);
        Image background = UiFactory.AddImage(face, Locked.Fill, ImageShape.RoundedRectangle, 28f);

        GameObject wheel = UiFactory.Node("Wheel", root.transform, new Vector2(0f, 16f), new Vector2(112f, 112f));
        CanvasGroup wheelGroup = wheel.AddComponent<CanvasGroup>();
        Image disk = UiFactory.AddImage(wheel, Palette.Disk, ImageShape.Circle);
        disk.outlineWidth = 3f;
        disk.outlineColor = Palette.DiskRim;
        GameObject center = UiFactory.Node("CenterPoint", wheel.transform, Vector2.Zero, Vector2.Zero);

        Text number = UiFactory.Label("Number", root.transform, new Vector2(0f, -63f), new Vector2(ButtonSize.X, 34f), string.Empty, 28f, Palette.TextLight);

        GameObject solved = UiFactory.Node("SolvedMark", root.transform, new Vector2(54f, 68f), new Vector2(36f, 36f));
        Image badge = UiFactory.AddImage(solved, DialogStyle.Gold, ImageShape.Circle);
        badge.outlineWidth = 2f;
        badge.outlineColor = Color.FromHex("#FFFFFFB0");
        ScreenParts.CheckMark(solved.transform, new Vector2(0f, -1f), 22f, DialogStyle.GoldInk);

        GameObject locked = ScreenParts.Padlock(root.transform, new Vector2(0f, 16f), 40f, Color.FromHex("#FFFFFFD8"));

        // A solved level shows its words on request.
        Button words = LevelWordsTemplate.BuildButton(root.transform, new Vector2(52f, -62f));

        Button button = root.AddComponent<Button>();
        button.targetGraphic = background;
        LevelButton levelButton = root.AddComponent<LevelButton>();
        levelButton.button = button;
        levelButton.background = background;
        levelButton.levelText = number;
        levelButton.centerPoint = center.transform;
        levelButton.wheelGroup = wheelGroup;
        levelButton.solvedSprite = Solved;
        levelButton.currentSprite = Current;
        levelButton.lockedSprite = Locked;
        levelButton.solvedMark = solved;
        levelButton.lockedMark = locked;
        levelButton.currentMark = glow;
        levelButton.wordsButton = words;
        return root;
    });
}
