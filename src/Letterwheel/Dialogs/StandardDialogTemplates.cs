using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;

namespace Letterwheel.Dialogs;

/// <summary>
/// The small dialogs every screen may open: the yes/no question, the OK message, the quit
/// confirmation and the rating request, and the pieces the pause menu of play shares with them.
/// </summary>
public static class StandardDialogTemplates
{
    /// <summary>The answer buttons' names, which the player's stand-ins press too.</summary>
    public const string YesButtonName = "YesButton";
    public const string NoButtonName = "NoButton";
    public const string OkButtonName = "OkButton";

    /// <summary>The round pause button of the gameplay screen's top bar.</summary>
    public const string PauseButtonName = "PauseButton";

    private const float AnswerWidth = 190f;
    private const float AnswerHeight = 68f;

    /// <summary>A question with yes and no; <see cref="DialogController.ShowYesNoDialog"/> fills it in.</summary>
    public static readonly Prefab YesNo = new("YesNoDialog", static (_, parent) =>
    {
        YesNoDialog dialog = Question<YesNoDialog>(parent, "YesNoDialog", "Question", "Yes", "No", yesIsPrimary: true);
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>A message with an OK button; <see cref="DialogController.ShowOkDialog"/> fills it in.</summary>
    public static readonly Prefab Ok = new("OkDialog", static (_, parent) =>
    {
        OkDialog dialog = DialogStyle.Frame<OkDialog>(parent, "OkDialog", Vector2.Zero, new Vector2(440f, 320f), "Message", out Transform panel);
        dialog.titleFrame = panel.Find("Title")!.gameObject;
        dialog.message = MessageLabel(panel, new Vector2(0f, 36f)).gameObject;
        Button ok = DialogStyle.PrimaryButton(panel, OkButtonName, new Vector2(0f, -92f), new Vector2(AnswerWidth, AnswerHeight), "OK");
        ok.onClick.AddListener(dialog.OnOkClick);
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>"Quit the game?": keeping on playing is the easy choice.</summary>
    public static readonly Prefab QuitGame = new("QuitGameDialog", static (_, parent) =>
    {
        QuitGameDialog dialog = Question<QuitGameDialog>(parent, "QuitGameDialog", "Quit game?", "Quit", "Keep playing", yesIsPrimary: false);
        CExtension.SetText(dialog.message, "Your progress is saved. See you soon!");
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>The rating request: a big heart and a polite question.</summary>
    public static readonly Prefab RateGame = new("RateDialog", static (_, parent) =>
    {
        RateDialog dialog = Question<RateDialog>(parent, "RateDialog", "Enjoying the game?", "Rate it", "Later", yesIsPrimary: true, panelHeight: 440f, messageY: -22f, buttonsY: -144f);
        CExtension.SetText(dialog.message, "A rating from you helps other word lovers find it.");
        Transform panel = dialog.transform.Find("Panel")!;
        Heart(panel, new Vector2(0f, 90f), 84f);
        DialogStyle.Sparkle(panel, new Vector2(-100f, 124f), 26f, DialogStyle.Gold);
        DialogStyle.Sparkle(panel, new Vector2(104f, 66f), 20f, Palette.TextLight);
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>Puts the standard dialogs into a screen's template registry.</summary>
    public static void Register(Prefab?[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        slots[(int)DialogType.QuitGame] = QuitGame;
        slots[(int)DialogType.YesNo] = YesNo;
        slots[(int)DialogType.Ok] = Ok;
        slots[(int)DialogType.RateGame] = RateGame;
    }

    /// <summary>The round pause button of the gameplay screen's top bar.</summary>
    public static Button BuildPauseButton(Transform canvas, Vector2 position)
    {
        GameObject node = UiFactory.Node(PauseButtonName, canvas, position, new Vector2(56f, 56f));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        DialogStyle.Box(node.transform, "BarLeft", new Vector2(-7f, 0f), new Vector2(8f, 24f), Palette.TextLight, 3f);
        DialogStyle.Box(node.transform, "BarRight", new Vector2(7f, 0f), new Vector2(8f, 24f), Palette.TextLight, 3f);
        node.AddComponent<ButtonPause>();
        return button;
    }

    /// <summary>A framed question: a title ribbon, a message of up to three lines and two answer buttons side by side.</summary>
    private static T Question<T>(Transform? parent, string name, string titleText, string yesCaption, string noCaption, bool yesIsPrimary, float panelHeight = 320f, float messageY = 36f, float buttonsY = -92f)
        where T : YesNoDialog, new()
    {
        T dialog = DialogStyle.Frame<T>(parent, name, Vector2.Zero, new Vector2(460f, panelHeight), titleText, out Transform panel);
        dialog.titleFrame = panel.Find("Title")!.gameObject;
        dialog.message = MessageLabel(panel, new Vector2(0f, messageY)).gameObject;

        // The easy answer goes on the right, in the game's orange.
        var noAt = new Vector2(-105f, buttonsY);
        var yesAt = new Vector2(105f, buttonsY);
        if (!yesIsPrimary)
        {
            (noAt, yesAt) = (yesAt, noAt);
        }

        var size = new Vector2(AnswerWidth, AnswerHeight);
        Button yes = yesIsPrimary ? DialogStyle.PrimaryButton(panel, YesButtonName, yesAt, size, yesCaption) : SecondaryButton(panel, YesButtonName, yesAt, size, yesCaption);
        Button no = yesIsPrimary ? SecondaryButton(panel, NoButtonName, noAt, size, noCaption) : DialogStyle.PrimaryButton(panel, NoButtonName, noAt, size, noCaption);
        yes.onClick.AddListener(dialog.OnYesClick);
        no.onClick.AddListener(dialog.OnNoClick);

        // Longer answers get a smaller caption, so they keep some room inside their pill.
        foreach (Button answer in new[] { yes, no })
        {
            if (answer.transform.Find("Caption")?.gameObject.GetComponent<Text>() is { text.Length: > 8 } caption)
            {
                caption.fontSize = 27f;
            }
        }

        return dialog;
    }

    private static Text MessageLabel(Transform panel, Vector2 position)
    {
        Text label = UiFactory.Label("Message", panel, position, new Vector2(390f, 110f), string.Empty, DialogStyle.BODY_FONT, Palette.TextLight);
        label.wrap = true;
        return label;
    }

    /// <summary>The quieter button of a dialog: a violet pill on the same soft shadow as the main one.</summary>
    internal static Button SecondaryButton(Transform parent, string name, Vector2 position, Vector2 size, string caption)
    {
        GameObject shadow = UiFactory.Node(name + "Shadow", parent, position + new Vector2(0f, -6f), size);
        UiFactory.AddImage(shadow, DialogStyle.ButtonShadow, ImageShape.RoundedRectangle, size.Y / 2f);
        return UiFactory.PillButton(name, parent, position, size, caption, Palette.ButtonFace, 30f);
    }

    /// <summary>A round button with a drawn icon and a small caption under it.</summary>
    internal static Button IconButton(Transform parent, string name, string caption, Action<Transform> drawIcon)
    {
        GameObject node = UiFactory.Node(name, parent, Vector2.Zero, new Vector2(68f, 68f));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        GameObject icon = UiFactory.Node("Icon", node.transform, Vector2.Zero, new Vector2(40f, 40f));
        drawIcon(icon.transform);
        DialogStyle.Line(node.transform, "Caption", new Vector2(0f, -52f), 110f, caption, DialogStyle.SMALL_FONT, Palette.TextMuted);
        return button;
    }

    /// <summary>
    /// A heart about 1.7 times <paramref name="size"/> wide: a square turned on its corner with
    /// a round lobe on each upper side, and a soft light on the left lobe.
    /// </summary>
    internal static void Heart(Transform parent, Vector2 center, float size)
    {
        GameObject node = UiFactory.Node("Heart", parent, center, new Vector2(size * 1.71f, size * 1.56f));
        float half = size / (2f * MathF.Sqrt(2f));
        var middle = new Vector2(0f, -0.073f * size);
        DialogStyle.Box(node.transform, "Point", middle, new Vector2(size, size), Palette.Ruby, size * 0.12f, 45f);
        DialogStyle.Circle(node.transform, "LobeLeft", middle + new Vector2(-half, half), size, Palette.Ruby);
        DialogStyle.Circle(node.transform, "LobeRight", middle + new Vector2(half, half), size, Palette.Ruby);
        DialogStyle.Circle(node.transform, "Light", middle + new Vector2(-half - (size * 0.12f), half + (size * 0.14f)), size * 0.3f, Color.FromHex("#FFFFFF70"));
    }

    internal static void DrawGear(Transform icon)
    {
        for (int i = 0; i < 4; i++)
        {
            DialogStyle.Box(icon, "Tooth", Vector2.Zero, new Vector2(38f, 9f), Palette.TextLight, 3f, i * 45f);
        }

        DialogStyle.Circle(icon, "Wheel", Vector2.Zero, 28f, Palette.TextLight);
        DialogStyle.Circle(icon, "Hole", Vector2.Zero, 11f, Palette.ButtonFace);
    }
}
