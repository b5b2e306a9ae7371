using System.Numerics;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Board;

/// <summary>The hint button and the extra-word button of the gameplay screen.</summary>
public static class BoardButtons
{
    public const string HintButtonName = "HintButton";
    public const string ExtraWordButtonName = "ExtraWordButton";

    /// <summary>The cell hint's button, its note while the player picks, and the note's button that gives up.</summary>
    public const string CellHintButtonName = "CellHintButton";
    public const string CellHintPromptName = "CellHintPrompt";
    public const string CellHintCancelName = "CellHintCancel";

    /// <summary>The badge on the Extra button with the number of extra words the board has given.</summary>
    public const string ExtraCountName = "ExtraCount";

    /// <summary>Where the found-before note sits, from the Extra button's centre.</summary>
    public static readonly Vector2 ExistMessageOffset = new(10f, 53f);

    public static readonly Vector2 ExistMessageSize = new(190f, 40f);

    /// <summary>The pill an extra word flies on: the buttons' own face with a light rim.</summary>
    public static readonly Prefab ExtraWordFlightPlate = new("ExtraWordFlight", static (_, parent) =>
    {
        var go = new GameObject("ExtraWordFlight", parent);
        go.AddComponent<CanvasGroup>();
        Image plate = go.AddComponent<Image>();
        plate.color = Palette.ButtonFace;
        plate.shape = ImageShape.RoundedRectangle;
        plate.cornerRadius = 100f;
        plate.outlineWidth = 1.2f;
        plate.outlineColor = Color.FromHex("#FFFFFFC8");
        plate.sortingLayer = SortingLayers.Foreground;
        go.AddComponent<ExtraWordFlight>();
        return go;
    });

    /// <summary>The hint button with its price; the button shakes now and then.</summary>
    public static Button BuildHintButton(Transform canvas, Vector2 position, WordRegion board)
    {
        Button button = UiFactory.PillButton(HintButtonName, canvas, position, new Vector2(150f, 58f), string.Empty, Palette.ButtonFace);
        Transform t = button.transform;
        UiFactory.Label("Label", t, new Vector2(-26f, 0f), new Vector2(80f, 58f), "Hint", 28f, Palette.TextLight);
        GameObject price = UiFactory.Node("Price", t, new Vector2(40f, 0f), new Vector2(58f, 36f));
        UiFactory.AddImage(price, Color.FromHex("#00000038"), ImageShape.RoundedRectangle, 18f);
        EconomyUi.RubyIcon(price.transform, new Vector2(-14f, 0f), 22f);
        UiFactory.Label("Cost", price.transform, new Vector2(11f, 0f), new Vector2(30f, 36f), Const.HINT_COST.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, Palette.TextLight);
        button.onClick.AddListener(board.HintClick);
        hint shaker = button.gameObject.AddComponent<hint>();
        shaker.hintButton = button.gameObject;
        return button;
    }

    /// <summary>
    /// The cell hint's round button, its price under its sign, and the note that stands in the
    /// word preview's place while the player picks a cell.
    /// </summary>
    public static CellHint BuildCellHint(Transform canvas, Vector2 position, Vector2 promptPosition, WordRegion board)
    {
        const float size = 64f;
        GameObject node = UiFactory.Node(CellHintButtonName, canvas, position, new Vector2(size, size));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;

        // A cell with a spark at its corner, over the price.
        Image cell = DialogStyle.Box(node.transform, "Cell", new Vector2(-1f, 9f), new Vector2(24f, 24f), Palette.CellShown, 5f);
        cell.outlineWidth = 2f;
        cell.outlineColor = Palette.FlightRim;
        UiFactory.Label("Letter", cell.transform, new Vector2(0f, 1f), new Vector2(24f, 24f), "A", 17f, Palette.Ink);
        DialogStyle.Sparkle(node.transform, new Vector2(13f, 21f), 14f, DialogStyle.Gold);
        EconomyUi.RubyIcon(node.transform, new Vector2(-10f, -16f), 14f);
        UiFactory.Label("Price", node.transform, new Vector2(8f, -16f), new Vector2(30f, 18f), CellHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Palette.TextLight);

        // The note: what to do and what it costs, with a way back.
        var promptSize = new Vector2(PromptWidth, 56f);
        GameObject prompt = UiFactory.Node(CellHintPromptName, canvas, promptPosition, promptSize);
        Image note = UiFactory.AddImage(prompt, Color.FromHex("#15133AE8"), ImageShape.RoundedRectangle, 28f);
        note.outlineWidth = 2f;
        note.outlineColor = Palette.Accent;
        DialogStyle.Line(prompt.transform, "Text", new Vector2(-44f, 1f), promptSize.X - 110f, "Pick a cell to reveal", 23f, Palette.TextLight);
        EconomyUi.RubyIcon(prompt.transform, new Vector2((promptSize.X / 2f) - 96f, 0f), 20f);
        UiFactory.Label("Price", prompt.transform, new Vector2((promptSize.X / 2f) - 74f, 0f), new Vector2(32f, 30f), CellHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, DialogStyle.Gold);
        GameObject cancel = UiFactory.Node(CellHintCancelName, prompt.transform, new Vector2((promptSize.X / 2f) - 30f, 0f), new Vector2(40f, 40f));
        Image cancelFace = UiFactory.AddImage(cancel, Palette.ButtonFace, ImageShape.Circle);
        cancelFace.outlineWidth = 2f;
        cancelFace.outlineColor = Palette.ButtonOutline;
        Button cancelButton = cancel.AddComponent<Button>();
        cancelButton.targetGraphic = cancelFace;
        DialogStyle.Box(cancel.transform, "Stroke", Vector2.Zero, new Vector2(20f, 4.5f), Palette.TextLight, 2.25f, 45f);
        DialogStyle.Box(cancel.transform, "Stroke2", Vector2.Zero, new Vector2(20f, 4.5f), Palette.TextLight, 2.25f, -45f);
        var graphics = new List<Graphic>();
        prompt.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics)
        {
            graphic.sortingLayer = SortingLayers.Foreground;
        }

        prompt.SetActive(false);

        CellHint cellHint = node.AddComponent<CellHint>();
        cellHint.board = board;
        cellHint.prompt = prompt;
        cellHint.face = face;
        button.onClick.AddListener(cellHint.OnButton);
        cancelButton.onClick.AddListener(cellHint.OnButton);
        return cellHint;
    }

    /// <summary>The note's width: it fits between the word buttons beside the preview.</summary>
    private const float PromptWidth = 330f;

    /// <summary>The extra-word button with its light and glow, the found-before message and the flight points.</summary>
    public static ExtraWord BuildExtraWords(Transform canvas, Vector2 buttonPosition, Vector2 previewPosition)
    {
        GameObject glow = UiFactory.Node("ExtraGlow", canvas, buttonPosition, new Vector2(176f, 78f));
        Image glowImage = UiFactory.AddImage(glow, Color.FromHex("#FFD25A55"), ImageShape.RoundedRectangle, 39f);
        glowImage.outlineWidth = 4f;
        glowImage.outlineColor = Color.FromHex("#FFD25AE0");

        // A ring of sparks around the button when a word lands; it turns and fades as one.
        GameObject light = UiFactory.Node("ExtraLight", canvas, buttonPosition, new Vector2(200f, 200f));
        light.AddComponent<CanvasGroup>();
        const int sparks = 10;
        for (int i = 0; i < sparks; i++)
        {
            float angle = i * (360f / sparks);
            float radians = angle * (MathF.PI / 180f);
            var at = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * 94f;
            GameObject spark = UiFactory.Node("Spark", light.transform, at, new Vector2(24f, 7f));
            spark.transform.localRotation = angle;
            UiFactory.AddImage(spark, DialogStyle.Gold, ImageShape.RoundedRectangle, 3.5f);
        }

        Button button = UiFactory.PillButton(ExtraWordButtonName, canvas, buttonPosition, new Vector2(150f, 58f), "Extra", Palette.ButtonFace, 28f);

        // How many extra words this board has given, on a badge at the button's corner.
        GameObject badge = UiFactory.Node(ExtraCountName, button.transform, new Vector2(62f, 22f), new Vector2(34f, 34f));
        Image badgeFace = UiFactory.AddImage(badge, DialogStyle.Gold, ImageShape.Circle);
        badgeFace.outlineWidth = 2f;
        badgeFace.outlineColor = Color.FromHex("#FFFFFFC0");
        Text count = UiFactory.Label("Count", badge.transform, new Vector2(0f, 1f), new Vector2(34f, 34f), "0", 19f, DialogStyle.GoldInk);
        count.shrinkToFit = true;
        ButtonOpenDialog opener = button.gameObject.AddComponent<ButtonOpenDialog>();
        opener.dialogType = DialogType.ExtraWord;
        opener.dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING;

        // The found-before note rises from the Extra button, into the corner left free by the
        // wheel's letters, where it hides neither the board, the letters nor the preview.
        GameObject message = UiFactory.Node("ExistMessage", canvas, buttonPosition + ExistMessageOffset, ExistMessageSize);
        message.AddComponent<CanvasGroup>();
        Image note = UiFactory.AddImage(message, Color.FromHex("#15133AE0"), ImageShape.RoundedRectangle, ExistMessageSize.Y / 2f);
        note.outlineWidth = 2f;
        note.outlineColor = Palette.ButtonOutline;
        UiFactory.Label("Text", message.transform, Vector2.Zero, ExistMessageSize, "Already found", 22f, Palette.TextLight);

        GameObject begin = UiFactory.Node("ExtraBegin", canvas, previewPosition, Vector2.Zero);
        GameObject end = UiFactory.Node("ExtraEnd", canvas, buttonPosition, Vector2.Zero);

        var holder = new GameObject("ExtraWord", canvas);
        ExtraWord extra = holder.AddComponent<ExtraWord>();
        extra.existMessage = message;
        extra.beginPoint = begin.transform;
        extra.endPoint = end.transform;
        extra.lightEffect = light;
        extra.lightOpenEffect = glow;
        extra.flyPlate = ExtraWordFlightPlate;
        extra.countBadge = badge;
        extra.countText = count;
        return extra;
    }
}
