using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common.Look;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// The privacy questions of the home screen: three panels stacked on one shade (the age question
/// on top, then the use of data, then its sharing), the options panel that asks all three again,
/// and the Privacy button that opens it. They lie above everything else on the screen.
/// </summary>
public static class PrivacyPanels
{
    /// <summary>The answers of the three questions: the age (COPPA), the use of data (GDPR) and its sharing (CCPA).</summary>
    public const string AgeYesButtonName = "COPPAYesButton";
    public const string AgeNoButtonName = "COPPANoButton";
    public const string DataYesButtonName = "GDPRYesButton";
    public const string DataNoButtonName = "GDPRNoButton";
    public const string SharingYesButtonName = "CCPAYesButton";
    public const string SharingNoButtonName = "CCPANoButton";

    /// <summary>The same answers in the rows of the privacy choices, and its Save.</summary>
    public const string AgeYesOptionName = "COPPAYes";
    public const string AgeNoOptionName = "COPPANo";
    public const string DataYesOptionName = "GDPRYes";
    public const string DataNoOptionName = "GDPRNo";
    public const string SharingYesOptionName = "CCPAYes";
    public const string SharingNoOptionName = "CCPANo";
    public const string SaveButtonName = "SaveButton";
    public const string CancelButtonName = "CancelButton";

    /// <summary>The home screen's gear, which opens the settings (or the privacy choices).</summary>
    public const string SettingsButtonName = "SettingsButton";

    public static readonly Vector2 CardSize = new(470f, 560f);
    public static readonly Vector2 OptionsSize = new(490f, 640f);

    public static PrivacyPrompts Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        GameObject root = Layout.Node("Privacy", canvas, Layout.Center, Vector2.Zero, canvas.size);
        Layout.Stretch(root, Layout.Center, Vector2.Zero, Vector2.Zero, width: true, height: true);
        GameObject shade = UiFactory.Node("PrivacyShade", root.transform, Vector2.Zero, canvas.size + new Vector2(200f, 200f));
        Layout.Stretch(shade, Layout.Center, Vector2.Zero, new Vector2(-100f, -100f), width: true, height: true);
        UiFactory.AddImage(shade, DialogStyle.Shade, ImageShape.Rectangle).raycastTarget = true;
        shade.SetActive(false);

        string page = GameSettings.Current.Pages?.Privacy ?? PageSettings.DefaultPrivacy;

        // In a wide window the questions grow with it, as the dialogs do.
        root.AddComponent<FitToWindow>().reference = OptionsSize + new Vector2(0f, 66f);
        PrivacyPrompts prompts = root.AddComponent<PrivacyPrompts>();
        prompts.shade = shade;

        // Built bottom first: the panel built last lies on top.
        CCPA ccpa = root.AddComponent<CCPA>();
        ccpa.DevWebPage = page;
        ccpa.CCPAPopup = Question(root.transform, "CCPA", (SharingYesButtonName, SharingNoButtonName), 3, "Sharing",
            "May Letterwheel share information about how you play with its advert partners?",
            "Yes, share", "No, don't share", ccpa, Badge.Arrows);
        GDPR gdpr = root.AddComponent<GDPR>();
        gdpr.DevWebPage = page;
        gdpr.GDPRPopup = Question(root.transform, "GDPR", (DataYesButtonName, DataNoButtonName), 2, "Your data",
            "May Letterwheel use information about how you play, such as the levels you finish, to improve the game and choose its adverts?",
            "Yes, that's fine", "No, thanks", gdpr, Badge.Lock);
        COPPA coppa = root.AddComponent<COPPA>();
        coppa.DevWebPage = page;
        coppa.COPPAPopup = Question(root.transform, "COPPA", (AgeYesButtonName, AgeNoButtonName), 1, "Your age",
            "Are you 13 years old or older? We ask before anything else, so that younger players are never asked for their data.",
            "Yes, I am", "No", coppa, Badge.Age);

        Options options = root.AddComponent<Options>();
        options.OptionsCanvas = BuildOptions(root.transform, options);

        foreach (Graphic graphic in Graphics(root))
        {
            graphic.sortingLayer = SortingLayers.Top;
        }

        BuildEntry(canvas, options);
        return prompts;
    }

    /// <summary>One question: a card with its title, the question, the two answers and a link to the privacy page.</summary>
    private static GameObject Question(Transform parent, string name, (string Yes, string No) answers, int number, string title, string question, string yes, string no, ConsentQuestion component, Badge badge)
    {
        GameObject card = Card(parent, name + "Popup", CardSize, title);
        Transform panel = card.transform.Find("Panel")!;
        float top = CardSize.Y / 2f;
        DialogStyle.Line(panel, "Step", new Vector2(0f, top - 62f), 400f, $"Question {number} of 3", DialogStyle.SMALL_FONT, Palette.TextMuted);
        DrawBadge(panel, new Vector2(0f, top - 138f), badge);

        Text body = UiFactory.Label("Question", panel, new Vector2(0f, 28f), new Vector2(400f, 150f), question, DialogStyle.BODY_FONT, Palette.TextLight);
        body.wrap = true;

        // Both answers carry the same weight: the same look, the same size, neither lit.
        Button yesButton = UiFactory.PillButton(answers.Yes, panel, new Vector2(0f, -90f), new Vector2(320f, 62f), yes, Palette.ButtonFace, 28f);
        yesButton.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            component.SetStatusYes();
        });
        Button noButton = UiFactory.PillButton(answers.No, panel, new Vector2(0f, -166f), new Vector2(320f, 62f), no, Palette.ButtonFace, 28f);
        noButton.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            component.SetStatusNo();
        });

        // The keyboard's ring starts on neither answer: Enter pressed a few times never answers.
        Button more = LinkButton(panel, name + "MoreInfo", new Vector2(0f, -236f), "More about privacy");
        more.focusFirst = true;
        more.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            component.MoreInfo();
        });
        return card;
    }

    /// <summary>
    /// The options panel: the three questions with their answers side by side, the answers given
    /// so far marked, and Cancel and Save. Under the age of 13 the two data questions make way for
    /// a line that says why they are not asked; Save takes a press only once the set is complete.
    /// </summary>
    private static GameObject BuildOptions(Transform parent, Options options)
    {
        GameObject card = Card(parent, "OptionsCanvas", OptionsSize, "Privacy choices");
        options.card = card.transform.Find("Panel");
        Transform panel = card.transform.Find("Panel")!;
        float top = OptionsSize.Y / 2f;
        Text intro = UiFactory.Label("Intro", panel, new Vector2(0f, top - 84f), new Vector2(420f, 70f), "Your answers are marked. Change them as you like; your levels and rubies stay as they are.", DialogStyle.SMALL_FONT, Palette.TextMuted);
        intro.wrap = true;

        (string Name, string Question, string YesName, Action Yes, string NoName, Action No)[] rows =
        [
            ("COPPA", "Are you 13 years old or older?", AgeYesOptionName, options.COPPAYES, AgeNoOptionName, options.COPPANO),
            ("GDPR", "May the game use how you play to improve itself and choose its adverts?", DataYesOptionName, options.GDPRYES, DataNoOptionName, options.GDPRNO),
            ("CCPA", "May the game share how you play with its advert partners?", SharingYesOptionName, options.CCPAYES, SharingNoOptionName, options.CCPANO),
        ];
        var marks = new List<Action>();
        var dataRows = new List<GameObject>();
        for (int i = 0; i < rows.Length; i++)
        {
            (string name, string question, string yesName, Action yes, string noName, Action no) = rows[i];
            float y = top - 186f - (i * 132f);
            GameObject row = UiFactory.Node(name + "Row", panel, new Vector2(0f, y), new Vector2(440f, 120f));
            DialogStyle.Box(row.transform, "Plate", new Vector2(0f, -6f), new Vector2(440f, 120f), DialogStyle.Inset, 18f);
            Text label = UiFactory.Label(name + "Question", row.transform, new Vector2(0f, 24f), new Vector2(400f, 52f), question, DialogStyle.SMALL_FONT, Palette.TextLight);
            label.wrap = true;
            Button yesButton = UiFactory.PillButton(yesName, row.transform, new Vector2(-80f, -34f), new Vector2(140f, 44f), "Yes", Palette.ButtonFace, 24f);
            Button noButton = UiFactory.PillButton(noName, row.transform, new Vector2(80f, -34f), new Vector2(140f, 44f), "No", Palette.ButtonFace, 24f);
            yesButton.onClick.AddListener(() =>
            {
                Sound.instance?.PlayButton(Sound.Button.Default);
                yes();
            });
            noButton.onClick.AddListener(() =>
            {
                Sound.instance?.PlayButton(Sound.Button.Default);
                no();
            });
            string key = name;
            Image yesFace = yesButton.GetComponent<Image>()!;
            Image noFace = noButton.GetComponent<Image>()!;
            marks.Add(() =>
            {
                int? answer = options.Picked(key);
                Mark(yesFace, answer == 1);
                Mark(noFace, answer == 0);
            });
            if (i > 0)
            {
                dataRows.Add(row);
            }
        }

        Text younger = UiFactory.Label("YoungerNote", panel, new Vector2(0f, top - 186f - 198f), new Vector2(400f, 90f), "Players younger than 13 are never asked about their data: nothing about how you play is used or shared.", DialogStyle.BODY_FONT, Palette.TextMuted);
        younger.wrap = true;

        Button cancel = UiFactory.PillButton(CancelButtonName, panel, new Vector2(-108f, -top + 64f), new Vector2(196f, 64f), "Cancel", Palette.ButtonFace, 28f);
        cancel.focusFirst = true;
        cancel.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            options.Cancel();
        });
        Button save = DialogStyle.PrimaryButton(panel, SaveButtonName, new Vector2(108f, -top + 64f), new Vector2(196f, 64f), "Save");
        save.focusFirst = false;
        CanvasGroup saveLook = save.gameObject.AddComponent<CanvasGroup>();
        GameObject saveShadow = panel.Find(SaveButtonName + "Shadow")!.gameObject;
        save.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            options.Save();
        });

        options.onAnswerChanged += () =>
        {
            marks.ForEach(static mark => mark());
            foreach (GameObject row in dataRows)
            {
                row.SetActive(options.AsksAboutData);
            }

            younger.gameObject.SetActive(!options.AsksAboutData);

            // Save waits for a complete set.
            save.interactable = options.IsComplete;
            saveLook.alpha = options.IsComplete ? 1f : 0.45f;
            saveShadow.SetActive(options.IsComplete);
        };
        return card;
    }

    /// <summary>A chosen answer is lit with the game's orange and a light rim; the other keeps the plain face.</summary>
    private static void Mark(Image face, bool chosen)
    {
        face.color = chosen ? Palette.Accent : Palette.ButtonFace;
        face.outlineColor = chosen ? Palette.TextLight : Palette.ButtonOutline;
        face.outlineWidth = chosen ? 3f : 2f;
    }

    /// <summary>
    /// The settings entry at the top left of the home screen: a round gear button that opens the
    /// settings, where the privacy choices are one row; a screen without a settings dialog
    /// opens the privacy choices straight away.
    /// </summary>
    private static void BuildEntry(Transform canvas, Options options)
    {
        Transform? place = canvas.Find("SettingsEntry");
        Vector2 offset = new(Layout.SIDE + 32f, -Layout.TOP_BAR);
        Button button = Layout.RoundButton(SettingsButtonName, place ?? canvas, place is null ? Layout.TopLeft : Layout.Center, place is null ? offset : Vector2.Zero, Layout.BACK_BUTTON);
        DrawGear(button.transform, 34f, Palette.TextLight);
        button.onClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            if (DialogController.instance is { } dialogs && dialogs.baseDialogs[(int)DialogType.Settings] is not null)
            {
                dialogs.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
            }
            else
            {
                options.Modify();
            }
        });
    }

    /// <summary>A gear: eight square teeth around a ring.</summary>
    private static void DrawGear(Transform parent, float size, Color color)
    {
        GameObject node = UiFactory.Node("Gear", parent, Vector2.Zero, new Vector2(size, size));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f;
            float radians = angle * MathF.PI / 180f;
            Vector2 at = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * size * 0.4f;
            DialogStyle.Box(node.transform, "Tooth", at, new Vector2(size * 0.22f, size * 0.24f), color, size * 0.04f, angle);
        }

        // A ring rather than a disk with a hole, so the button's hover colour shows through.
        Image wheel = DialogStyle.Circle(node.transform, "Wheel", Vector2.Zero, size * 0.62f, Color.Clear);
        wheel.outlineWidth = size * 0.17f;
        wheel.outlineColor = color;
    }

    /// <summary>A hidden card on its own: the rounded panel with a title ribbon, popping in when shown.</summary>
    private static GameObject Card(Transform parent, string name, Vector2 size, string title)
    {
        GameObject card = UiFactory.Node(name, parent, Vector2.Zero, size);
        card.AddComponent<CanvasGroup>();
        card.AddComponent<PopIn>();
        GameObject shadow = UiFactory.Node("PanelShadow", card.transform, new Vector2(0f, -8f), size);
        UiFactory.AddImage(shadow, DialogStyle.ButtonShadow, ImageShape.RoundedRectangle, 32f);
        GameObject panel = UiFactory.Node("Panel", card.transform, Vector2.Zero, size);
        Image face = UiFactory.AddImage(panel, DialogStyle.Panel, ImageShape.RoundedRectangle, 32f);
        face.outlineWidth = 3f;
        face.outlineColor = DialogStyle.PanelEdge;
        face.raycastTarget = true;
        DialogStyle.Ribbon(panel.transform, "Title", new Vector2(0f, size.Y / 2f), title, 330f);
        card.SetActive(false);
        return card;
    }

    /// <summary>Small text that works as a button, for the link to the privacy page.</summary>
    private static Button LinkButton(Transform parent, string name, Vector2 position, string caption)
    {
        GameObject go = UiFactory.Node(name, parent, position, new Vector2(260f, 36f));
        Image hit = UiFactory.AddImage(go, Color.Clear, ImageShape.Rectangle);
        Button button = go.AddComponent<Button>();
        button.targetGraphic = hit;
        Text label = UiFactory.Label("Caption", go.transform, Vector2.Zero, new Vector2(260f, 36f), caption, DialogStyle.SMALL_FONT, DialogStyle.Gold);
        DialogStyle.Box(go.transform, "Underline", new Vector2(0f, -13f), new Vector2(label.preferredWidth, 2f), DialogStyle.Gold.WithAlphaFactor(0.6f), 1f);
        return button;
    }

    private enum Badge
    {
        Age,
        Lock,
        Arrows,
    }

    /// <summary>The round gold badge over a question: "13+" for the age, a padlock for data, two arrows for sharing.</summary>
    private static void DrawBadge(Transform parent, Vector2 position, Badge badge)
    {
        GameObject node = UiFactory.Node("Badge", parent, position, new Vector2(84f, 84f));
        Image disk = UiFactory.AddImage(node, DialogStyle.Gold, ImageShape.Circle);
        disk.outlineWidth = 4f;
        disk.outlineColor = Color.FromHex("#FFF1B8");
        switch (badge)
        {
            case Badge.Age:
                UiFactory.Label("Age", node.transform, new Vector2(0f, 2f), new Vector2(84f, 84f), "13+", 32f, DialogStyle.GoldInk);
                break;
            case Badge.Lock:
                DrawLock(node.transform, Vector2.Zero, 40f, DialogStyle.GoldInk);
                break;
            case Badge.Arrows:
                DialogStyle.Box(node.transform, "Upper", new Vector2(0f, 10f), new Vector2(44f, 7f), DialogStyle.GoldInk, 3.5f);
                DialogStyle.Box(node.transform, "UpperHead", new Vector2(16f, 16f), new Vector2(16f, 7f), DialogStyle.GoldInk, 3.5f, -40f);
                DialogStyle.Box(node.transform, "Lower", new Vector2(0f, -10f), new Vector2(44f, 7f), DialogStyle.GoldInk, 3.5f);
                DialogStyle.Box(node.transform, "LowerHead", new Vector2(-16f, -16f), new Vector2(16f, 7f), DialogStyle.GoldInk, 3.5f, -40f);
                break;
        }
    }

    /// <summary>A padlock: a rounded body under a ring.</summary>
    private static void DrawLock(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("Lock", parent, position, new Vector2(size, size));
        Image ring = UiFactory.AddImage(UiFactory.Node("Ring", node.transform, new Vector2(0f, size * 0.16f), new Vector2(size * 0.56f, size * 0.62f)), Color.Clear, ImageShape.RoundedRectangle, size * 0.28f);
        ring.outlineWidth = size * 0.12f;
        ring.outlineColor = color;
        DialogStyle.Box(node.transform, "Body", new Vector2(0f, -size * 0.17f), new Vector2(size * 0.8f, size * 0.56f), color, size * 0.1f);
    }

    private static List<Graphic> Graphics(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        return graphics;
    }
}
