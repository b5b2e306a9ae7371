using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Economy;
using Letterwheel.Services.Adverts;

namespace Letterwheel.Navigation.Play;

/// <summary>
/// Where everything of the gameplay screen stands for a canvas of a given size: the one place
/// that decides the screen's geometry. It is plain arithmetic on the canvas size (no engine, no
/// window), so tests and tools compute it for any window; <see cref="GameplayScreenLayout"/>
/// applies it when the screen is built and again whenever the window changes shape.
/// <para>
/// A portrait canvas (540 x 960 and taller or wider) keeps the phone's column: the top bar
/// along the top edge, the buttons above the banner's strip at the bottom, the wheel above
/// them, the word preview above the wheel, and the board in all the height left between. A
/// landscape canvas (at least 1200 x 960) puts the board on the left and the wheel with its
/// preview and buttons on the right, the wheel as large as the height lets it be (up to
/// <see cref="MAX_WHEEL_SCALE"/> times its portrait size) and the word buttons beside the preview,
/// so the right-hand panel is no wider than the wheel, the preview's row or the button row needs
/// and the board has all the rest of the width. The banner's strip along the bottom edge stays
/// free in both.
/// </para>
/// Coordinates are canvas units with the origin at the canvas's centre and y up.
/// </summary>
public sealed class GameplayLayout
{
    public const float BUTTON_HEIGHT = 58f;
    public const float BUTTON_WIDTH = 150f;

    /// <summary>From the middle button of the row to the centre of each side one.</summary>
    public const float BUTTON_SPACING = 175f;

    /// <summary>The wheel's disk in the portrait layout; the landscape one scales it.</summary>
    public const float WHEEL_DIAMETER = 310f;

    public const float MAX_WHEEL_SCALE = 1.6f;

    public const float PREVIEW_HEIGHT = 60f;
    public const float PREVIEW_WIDTH = 400f;

    /// <summary>From the wheel's rim to the preview's centre.</summary>
    public const float PREVIEW_GAP = 35f;

    /// <summary>Between the button row and the wheel's rim: room for the found-before note.</summary>
    public const float WHEEL_GAP = 24f;

    /// <summary>The least air between the found-before note and the wheel's rim.</summary>
    public const float NOTE_AIR = 4f;

    /// <summary>From the canvas's top edge to the centre of the top bar, and to its lowest edge.</summary>
    public const float TOP_BAR_CENTER = 48f;
    public const float TOP_BAR_DEPTH = 76f;

    /// <summary>Space kept clear between the board and what lies above and below it.</summary>
    public const float BOARD_MARGIN = 6f;

    /// <summary>The largest board cell: a level of a few short answers on a large board stays a tidy block.</summary>
    public const float MAX_CELL_SIZE = 120f;

    /// <summary>
    /// How far apart, in cells, spread rows may stand: a phone's column lets them breathe, the
    /// tall board of a landscape window keeps them together in the middle.
    /// </summary>
    public const float PORTRAIT_ROW_GAP = 1.5f;
    public const float LANDSCAPE_ROW_GAP = 0.6f;

    public const float PAUSE_SIZE = 56f;
    public static readonly Vector2 BalanceSize = new(132f, 50f);

    /// <summary>The definitions and pronunciation buttons beside the wheel: from the rim outwards, and up from the centre.</summary>
    public const float WORD_BUTTON_OUT = 65f;
    public const float WORD_BUTTON_UP = 70f;

    /// <summary>In the landscape layout, from the preview's centre to the centre of each word button beside it.</summary>
    public const float WORD_BUTTON_BESIDE_PREVIEW = PREVIEW_WIDTH / 2f;

    /// <summary>Half a word button, with a little air.</summary>
    private const float WordButtonHalf = 36f;

    /// <summary>Space between the landscape layout's panels and the canvas's sides, and between the two panels.</summary>
    private const float LandscapeMargin = 36f;
    private const float PanelGap = 24f;

    private GameplayLayout(Vector2 canvasSize)
    {
        CanvasSize = canvasSize;
    }

    /// <summary>The canvas this layout was made for.</summary>
    public Vector2 CanvasSize { get; }

    public bool IsLandscape => CanvasSize.X > CanvasSize.Y;

    public Vector2 PauseButton { get; private set; }

    /// <summary>The level's name ("Meadow 2 · Level 5") and the room it may take.</summary>
    public Vector2 LevelName { get; private set; }
    public Vector2 LevelNameSize { get; private set; }

    public Vector2 Balance { get; private set; }

    /// <summary>The rectangle the board's rows are laid out in: bottom-left corner and size.</summary>
    public Vector2 BoardOrigin { get; private set; }
    public Vector2 BoardSize { get; private set; }

    public Vector2 BoardCenter => BoardOrigin + (BoardSize / 2f);

    /// <summary>The most the rows of this board may stand apart, in cells.</summary>
    public float MaxRowGap => IsLandscape ? LANDSCAPE_ROW_GAP : PORTRAIT_ROW_GAP;

    public Vector2 Preview { get; private set; }

    public Vector2 WheelCenter { get; private set; }
    public float WheelDiameter { get; private set; }

    /// <summary>How much larger than in the portrait layout the wheel, its letters and its line are.</summary>
    public float WheelScale => WheelDiameter / WHEEL_DIAMETER;

    public float ButtonRowY { get; private set; }
    public Vector2 ExtraButton => new(WheelCenter.X - BUTTON_SPACING, ButtonRowY);
    public Vector2 ShuffleButton => new(WheelCenter.X, ButtonRowY);
    public Vector2 HintButton => new(WheelCenter.X + BUTTON_SPACING, ButtonRowY);

    /// <summary>The definitions and pronunciation buttons: beside the wheel in a portrait canvas, beside the preview in a landscape one.</summary>
    public Vector2 DictionaryButton { get; private set; }
    public Vector2 PronounceButton { get; private set; }

    /// <summary>
    /// The cell hint's button: below the pronunciation button beside the wheel in a portrait
    /// canvas, above it beside the preview in a landscape one.
    /// </summary>
    public Vector2 CellHintButton { get; private set; }

    /// <summary>Where the praise for a long answer pops up: over the board.</summary>
    public Vector2 Compliment => BoardCenter - new Vector2(0f, 16f);

    /// <summary>The strip along the bottom edge kept free for the banner: bottom-left corner and size.</summary>
    public Vector2 BannerOrigin => new(-CanvasSize.X / 2f, -CanvasSize.Y / 2f);
    public Vector2 BannerSize => new(CanvasSize.X, BannerRoom.HEIGHT);

    /// <summary>The layout of a 540 x 960 window.</summary>
    public static GameplayLayout Default { get; } = Compute(Engine.Rendering.CanvasFit.PortraitMinimum);

    /// <summary>The layout for a canvas of <paramref name="canvasSize"/> (see <see cref="Engine.Rendering.CanvasFit"/>).</summary>
    public static GameplayLayout Compute(Vector2 canvasSize)
    {
        var layout = new GameplayLayout(canvasSize);
        if (layout.IsLandscape)
        {
            layout.Landscape();
        }
        else
        {
            layout.Portrait();
        }

        return layout;
    }

    /// <summary>The layout for a window of <paramref name="windowPixels"/>.</summary>
    public static GameplayLayout ForWindow(Vector2 windowPixels) => Compute(Engine.Rendering.CanvasFit.For(windowPixels).CanvasSize);

    /// <summary>A canvas point of this layout (y up, origin at the centre) in window pixels (y down, origin top-left).</summary>
    public Vector2 ToWindow(Vector2 canvasPoint, float scale)
        => new((canvasPoint.X + (CanvasSize.X / 2f)) * scale, ((CanvasSize.Y / 2f) - canvasPoint.Y) * scale);

    private float Top => CanvasSize.Y / 2f;

    private float Bottom => -CanvasSize.Y / 2f;

    private float Left => -CanvasSize.X / 2f;

    private float Right => CanvasSize.X / 2f;

    private float TopBarBottom => Top - TOP_BAR_DEPTH;

    /// <summary>The button row's centre: just above the banner's strip.</summary>
    private float LowestButtonRow => Bottom + BannerRoom.HEIGHT + BOARD_MARGIN + (BUTTON_HEIGHT / 2f);

    private void TopBar(float levelNameCenterX, float levelNameRoom)
    {
        float y = Top - TOP_BAR_CENTER;
        PauseButton = new Vector2(Left + 44f, y);
        Balance = new Vector2(Right - 80f, y);
        LevelName = new Vector2(levelNameCenterX, y);
        LevelNameSize = new Vector2(MathF.Min(levelNameRoom, 480f), 56f);
    }

    private void Portrait()
    {
        // Centred between the pause button and the balance, keeping a little room on each side.
        float pauseRight = Left + 44f + (PAUSE_SIZE / 2f);
        float balanceLeft = Right - 80f - (BalanceSize.X / 2f);
        TopBar((pauseRight + balanceLeft) / 2f, balanceLeft - pauseRight - 62f);

        ButtonRowY = LowestButtonRow;
        WheelDiameter = WHEEL_DIAMETER;
        WheelCenter = new Vector2(0f, ButtonRowY + (BUTTON_HEIGHT / 2f) + WHEEL_GAP + (WheelDiameter / 2f));
        Preview = new Vector2(0f, WheelCenter.Y + (WheelDiameter / 2f) + PREVIEW_GAP);
        DictionaryButton = WheelCenter + new Vector2(-((WheelDiameter / 2f) + WORD_BUTTON_OUT), WORD_BUTTON_UP);
        PronounceButton = WheelCenter + new Vector2((WheelDiameter / 2f) + WORD_BUTTON_OUT, WORD_BUTTON_UP);
        CellHintButton = WheelCenter + new Vector2((WheelDiameter / 2f) + WORD_BUTTON_OUT, -WORD_BUTTON_UP);

        // All the height between the top bar and the preview; the width but for a narrow edge.
        float bottom = Preview.Y + (PREVIEW_HEIGHT / 2f) + BOARD_MARGIN;
        float width = MathF.Min(CanvasSize.X, 760f) - 24f;
        BoardOrigin = new Vector2(-width / 2f, bottom);
        BoardSize = new Vector2(width, TopBarBottom - BOARD_MARGIN - bottom);
    }

    private void Landscape()
    {
        // The wheel as large as fits between the button row and the preview under the top bar.
        // The larger wheel's rim comes down lower beside the found-before note, so the row stands
        // further below it; the gap the largest wheel needs leaves room for any smaller one.
        float lowest = LowestButtonRow;
        float stackBelowWheel = (BUTTON_HEIGHT / 2f) + MathF.Max(WHEEL_GAP, GapForNote(WHEEL_DIAMETER * MAX_WHEEL_SCALE));
        float stackAboveWheel = PREVIEW_GAP + (PREVIEW_HEIGHT / 2f) + BOARD_MARGIN;
        float fitsHigh = TopBarBottom - stackAboveWheel - (lowest + stackBelowWheel);
        WheelDiameter = MathF.Max(WHEEL_DIAMETER * 0.6f, MathF.Min(fitsHigh, WHEEL_DIAMETER * MAX_WHEEL_SCALE));

        // The right panel: as wide as the widest of the wheel, the preview with the word buttons
        // beside it, and the button row; the board takes the rest.
        float previewRow = 2f * (WORD_BUTTON_BESIDE_PREVIEW + WordButtonHalf);
        float buttonRow = (2f * BUTTON_SPACING) + BUTTON_WIDTH;
        float panelWidth = MathF.Max(WheelDiameter, MathF.Max(previewRow, buttonRow));
        float panelRight = Right - LandscapeMargin;
        float panelLeft = panelRight - panelWidth;
        float wheelX = (panelLeft + panelRight) / 2f;

        // The row, the wheel and the preview stand as one block, centred in the height they have.
        float spare = MathF.Max(0f, fitsHigh - WheelDiameter);
        ButtonRowY = lowest + (spare / 2f);
        WheelCenter = new Vector2(wheelX, ButtonRowY + stackBelowWheel + (WheelDiameter / 2f));
        Preview = new Vector2(wheelX, WheelCenter.Y + (WheelDiameter / 2f) + PREVIEW_GAP);
        DictionaryButton = Preview - new Vector2(WORD_BUTTON_BESIDE_PREVIEW, 0f);
        PronounceButton = Preview + new Vector2(WORD_BUTTON_BESIDE_PREVIEW, 0f);

        // The column over the preview has room for one button under the top bar.
        CellHintButton = PronounceButton + new Vector2(0f, Math.Min(2f * WordButtonHalf + 6f, TopBarBottom - BOARD_MARGIN - WordButtonHalf - PronounceButton.Y));

        // The board: the rest of the width, from the banner's strip up to the top bar.
        float boardLeft = Left + LandscapeMargin;
        float boardRight = panelLeft - PanelGap;
        float boardBottom = Bottom + BannerRoom.HEIGHT + (3f * BOARD_MARGIN);
        BoardOrigin = new Vector2(boardLeft, boardBottom);
        BoardSize = new Vector2(boardRight - boardLeft, TopBarBottom - BOARD_MARGIN - boardBottom);

        // The level's name over the board, clear of the pause button.
        float pauseRight = Left + 44f + (PAUSE_SIZE / 2f);
        float center = (boardLeft + boardRight) / 2f;
        TopBar(center, 2f * (center - pauseRight - 31f));
    }

    /// <summary>
    /// The gap between the button row and the rim of a wheel of <paramref name="diameter"/> that
    /// keeps the found-before note, standing on the Extra button, <see cref="NOTE_AIR"/> clear of
    /// the rim: the note is a pill, so its round end nearest the wheel is what must keep away.
    /// </summary>
    private static float GapForNote(float diameter)
    {
        float radius = diameter / 2f;
        float endRadius = BoardButtons.ExistMessageSize.Y / 2f;
        float across = BUTTON_SPACING - BoardButtons.ExistMessageOffset.X - ((BoardButtons.ExistMessageSize.X / 2f) - endRadius);
        float reach = radius + endRadius + NOTE_AIR;
        float belowCentre = MathF.Sqrt(MathF.Max(0f, (reach * reach) - (across * across)));
        return belowCentre - radius - (BUTTON_HEIGHT / 2f) + BoardButtons.ExistMessageOffset.Y;
    }
}
