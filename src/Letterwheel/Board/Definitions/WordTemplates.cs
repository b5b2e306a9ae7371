using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The definitions and pronunciation buttons of the gameplay screen, round like the pause
/// button, and the definitions dialog with its buttons to the previous and next word and
/// <see cref="DialogStyle.CloseButtonName"/>.
/// </summary>
public static class WordTemplates
{
    public const string DictionaryButtonName = "DictionaryButton";
    public const string PronounceButtonName = "PronounceButton";
    public const string PrevWordButtonName = "PrevWordButton";
    public const string NextWordButtonName = "NextWordButton";

    public const float BUTTON_SIZE = 64f;

    private const float BodyWidth = 432f;
    private const float BodyHeight = 450f;
    private const float BodyPadding = 20f;
    private const float ScrollbarWidth = 6f;

    private static readonly Color PageColor = Color.FromHex("#F7F4FF");

    /// <summary>The definitions button: an open book.</summary>
    public static Dictionary BuildDictionaryButton(Transform canvas, Vector2 position)
    {
        GameObject node = RoundButton(canvas, DictionaryButtonName, position);
        Transform t = node.transform;

        // Two pages leaning apart from the spine, each with a few lines of print.
        foreach (float side in new[] { -1f, 1f })
        {
            Image page = DialogStyle.Box(t, side < 0f ? "LeftPage" : "RightPage", new Vector2(side * 9.5f, 1f), new Vector2(17f, 24f), PageColor, 3f, side * -6f);
            for (int line = 0; line < 3; line++)
            {
                DialogStyle.Box(page.transform, "Print", new Vector2(side * -0.5f, 6f - (line * 5.5f)), new Vector2(10f, 2.4f), Palette.ButtonFace, 1.2f);
            }
        }

        DialogStyle.Box(t, "Spine", new Vector2(0f, -1f), new Vector2(3f, 26f), DialogStyle.Gold, 1.5f);
        return node.AddComponent<Dictionary>();
    }

    /// <summary>The pronunciation button: a loudspeaker with two sound waves, and the sound player it speaks through.</summary>
    public static Pronounce BuildPronounceButton(Transform canvas, Vector2 position)
    {
        GameObject node = RoundButton(canvas, PronounceButtonName, position);
        Transform t = node.transform;
        DialogStyle.Box(t, "Magnet", new Vector2(-12f, 0f), new Vector2(8f, 12f), Palette.TextLight, 2f);
        DialogStyle.Box(t, "Cone", new Vector2(-5f, 0f), new Vector2(9f, 22f), Palette.TextLight, 2.5f);

        // The waves are rings seen through a window on their right half.
        GameObject waves = UiFactory.Node("Waves", t, new Vector2(11f, 0f), new Vector2(16f, 34f));
        waves.AddComponent<RectMask>();
        foreach (float diameter in new[] { 14f, 28f })
        {
            Image ring = UiFactory.AddImage(UiFactory.Node("Wave", waves.transform, new Vector2(-11f, 0f), new Vector2(diameter, diameter)), Color.Clear, ImageShape.Circle);
            ring.outlineWidth = 3f;
            ring.outlineColor = Palette.TextLight;
        }

        node.AddComponent<AudioSource>();
        Pronounce pronounce = node.AddComponent<Pronounce>();
        WordSettings words = GameSettings.Current.Words ?? new WordSettings();
        pronounce.pronounceFirstURL = words.PronounceFirstUrl ?? string.Empty;
        pronounce.pronounceSecondURL = words.PronounceSecondUrl ?? string.Empty;
        return pronounce;
    }

    /// <summary>
    /// The definitions dialog: the word as the heading, its meaning in a scrolling body below,
    /// the arrows to the previous and next word around the close button, and where in the list
    /// the word stands.
    /// </summary>
    public static readonly Prefab Dialog = new("DictionaryDialog", static (_, parent) =>
    {
        DictionaryDialog dialog = DialogStyle.Frame<DictionaryDialog>(parent, "DictionaryDialog", new Vector2(0f, 10f), new Vector2(480f, 740f), "Dictionary", out Transform panel);
        WordSettings words = GameSettings.Current.Words ?? new WordSettings();
        dialog.dictionaryFirstURL = words.DictionaryFirstUrl ?? string.Empty;
        dialog.dictionarySecondURL = words.DictionarySecondUrl ?? string.Empty;

        Text heading = UiFactory.Label("Headline", panel, new Vector2(0f, 292f), new Vector2(420f, 60f), string.Empty, 44f, DialogStyle.Gold);
        dialog.headline = heading;
        dialog.headlineRule = DialogStyle.Box(panel, "Rule", new Vector2(0f, 254f), new Vector2(120f, 4f), Color.FromHex("#FFC83D80"), 2f).gameObject;

        // The body: a sunken window onto the text, which scrolls when it is longer than the window.
        // The page inside holds the text with a margin above and below; the scroll view moves it.
        Image body = DialogStyle.Box(panel, "Body", new Vector2(0f, 8f), new Vector2(BodyWidth, BodyHeight), DialogStyle.Inset, 22f);
        body.raycastTarget = true;
        body.gameObject.AddComponent<RectMask>();
        GameObject page = UiFactory.Node("Page", body.transform, new Vector2(0f, BodyHeight / 2f), new Vector2(BodyWidth, BodyHeight), new Vector2(0.5f, 1f));

        // Centred, with the scrollbar's width kept free on both sides, so centred messages sit in the middle.
        GameObject label = UiFactory.Node("Content", page.transform, new Vector2(0f, -BodyPadding), new Vector2(BodyWidth - (2f * (BodyPadding + ScrollbarWidth)), BodyHeight - (2f * BodyPadding)), new Vector2(0.5f, 1f));
        Text content = UiFactory.AddText(label, DictionaryDialog.LOADING, DialogStyle.BODY_FONT, Palette.TextLight, TextAnchor.Left);
        content.wrap = true;
        content.paragraphSpacing = 0.4f;
        dialog.content = content;
        dialog.bodyPadding = BodyPadding;

        ScrollRect scroll = body.gameObject.AddComponent<ScrollRect>();
        scroll.content = page.transform;
        scroll.scrollSensitivity = 60f;
        dialog.scroll = scroll;

        // The scrollbar lies over the body, outside the scrolling page.
        GameObject track = UiFactory.Node("Scrollbar", panel, new Vector2((BodyWidth / 2f) - 12f, 8f), new Vector2(ScrollbarWidth, BodyHeight - 28f));
        UiFactory.AddImage(track, Color.FromHex("#FFFFFF14"), ImageShape.RoundedRectangle, ScrollbarWidth / 2f);
        GameObject handle = UiFactory.Node("Handle", track.transform, Vector2.Zero, new Vector2(ScrollbarWidth, 60f), new Vector2(0.5f, 1f));
        UiFactory.AddImage(handle, Palette.TextMuted, ImageShape.RoundedRectangle, ScrollbarWidth / 2f);
        dialog.scrollbar = track.transform;
        dialog.scrollbarHandle = handle.transform;

        dialog.counter = DialogStyle.Line(panel, "Counter", new Vector2(0f, -242f), 200f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted);

        Button prev = ArrowButton(panel, PrevWordButtonName, new Vector2(-168f, -300f), pointsRight: false);
        prev.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.OnPrevButtonClick();
        });
        dialog.prevButton = prev.gameObject;

        Button next = ArrowButton(panel, NextWordButtonName, new Vector2(168f, -300f), pointsRight: true);
        next.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.OnNextButtonClick();
        });
        dialog.nextButton = next.gameObject;

        Button close = DialogStyle.PrimaryButton(panel, DialogStyle.CloseButtonName, new Vector2(0f, -300f), new Vector2(180f, 68f), "Close");
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    private static GameObject RoundButton(Transform canvas, string name, Vector2 position)
    {
        GameObject node = UiFactory.Node(name, canvas, position, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        return node;
    }

    /// <summary>A round button with a chevron pointing left or right.</summary>
    private static Button ArrowButton(Transform panel, string name, Vector2 position, bool pointsRight)
    {
        GameObject node = UiFactory.Node(name, panel, position, new Vector2(68f, 68f));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        float turn = pointsRight ? 1f : -1f;
        DialogStyle.Box(node.transform, "Top", new Vector2(turn * 2f, 7f), new Vector2(22f, 7f), Palette.TextLight, 3.5f, turn * -45f);
        DialogStyle.Box(node.transform, "Bottom", new Vector2(turn * 2f, -7f), new Vector2(22f, 7f), Palette.TextLight, 3.5f, turn * 45f);
        return button;
    }
}
