/*
 * Builds the how-to-play dialog: a frame, two pages laid over each other, a button for each page
 * and the closing button. The prefab's delegate fills the HowToPlayDialog component with colours,
 * buttons and pages, then puts it into the state of an open first tab, after which a click on a
 * tab goes through SetCurrentTab. BuildPlayPage and BuildMorePage draw the pages from small
 * helpers for rows, icons and lines. Positions are relative to the centre of the parent node, with
 * y growing upwards.
 */
using System.Globalization;
using System.Numerics;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Gameplay.HowToPlay;

/// <summary>
/// The how-to-play dialog in two tabs: "Play" shows a small wheel with a word being dragged,
/// the rows it fills, three steps and the keys; "Rubies & more" explains hints, extra words, shuffle and
/// pause. The closing button is <see cref="DialogStyle.CloseButtonName"/>.
/// </summary>
public static class HowToPlayTemplate
{
    public const string PlayTabName = "PlayTab";
    public const string MoreTabName = "MoreTab";

    /// <summary>The panel's centre on the canvas; its closing button sits 262 units below the canvas centre.</summary>
    private static readonly Vector2 s_panelCenter = new(0f, 20f);

    public static readonly Prefab Dialog = new("HowtoPlayDialog", static (_, parent) =>
    {
        HowToPlayDialog dialog = DialogStyle.Frame<HowToPlayDialog>(parent, "HowtoPlayDialog", s_panelCenter, new Vector2(470f, 700f), "How to play", out Transform panel);
        // StyleTab reads these four colours, so they are set before the first tab is styled below.
        dialog.selectedFace = Palette.Accent;
        dialog.selectedCaption = Palette.TextLight;
        dialog.unselectedFace = DialogStyle.Inset;
        dialog.unselectedCaption = Palette.TextMuted;

        // Both pages fill the whole panel at the same place, so only one may be active at a time.
        GameObject play = UiFactory.Node("PlayPage", panel, Vector2.Zero, new Vector2(470f, 700f));
        BuildPlayPage(play.transform);
        GameObject more = UiFactory.Node("MorePage", panel, Vector2.Zero, new Vector2(470f, 700f));
        BuildMorePage(more.transform);

        Button playTab = Tab(panel, PlayTabName, new Vector2(-100f, 282f), "Play");
        Button moreTab = Tab(panel, MoreTabName, new Vector2(100f, 282f), "Rubies & more");
        // The three arrays run in parallel: index 0 is Play and 1 is the other tab in each. The
        // click handlers pass the same indexes, so a new or moved tab has to change in all of
        // these places.
        dialog.tabButtons = new[] { playTab.gameObject, moreTab.gameObject };
        dialog.tabContents = new[] { play, more };
        dialog.tabName = new[] { "Play", "Rubies & more" };
        playTab.onClick.AddListener(() => dialog.SetCurrentTab(0));
        moreTab.onClick.AddListener(() => dialog.SetCurrentTab(1));

        // It opens on the first tab, without a click.
        dialog.currentTab = 0;
        // Setting currentTab directly runs none of the switching code, so the second page is
        // hidden and both buttons are styled by hand. StyleTab ignores an index outside
        // tabButtons, which is why the array is filled first.
        more.SetActive(false);
        dialog.StyleTab(0, selected: true);
        dialog.StyleTab(1, selected: false);

        // The panel's own offset is taken off: -262 - 20 = -282 inside the panel, which lands at
        // -262 on the canvas. Moving the panel therefore leaves the button where it is.
        Button close = DialogStyle.PrimaryButton(panel, DialogStyle.CloseButtonName, new Vector2(0f, -262f - s_panelCenter.Y), new Vector2(230f, 70f), "Got it!");
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            // Close also stores that the player has seen the dialog, if it is showing and that was
            // not stored yet.
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>
    /// Makes a tab button without an outline, so that the face and caption colours set by StyleTab
    /// alone tell the lit tab from the dim one.
    /// </summary>
    private static Button Tab(Transform panel, string name, Vector2 position, string caption)
    {
        Button tab = UiFactory.PillButton(name, panel, position, new Vector2(190f, 46f), caption, DialogStyle.Inset, 22f);
        tab.GetComponent<Image>()!.outlineColor = Color.Clear;
        return tab;
    }

    private static void BuildPlayPage(Transform page)
    {
        GameObject picture = UiFactory.Node("Illustration", page, new Vector2(0f, 148f), new Vector2(430f, 200f));
        BuildWheelIllustration(picture.transform);

        string[][] steps =
        {
            new[] { "Drag over 3 or more", "letters to spell a word." },
            new[] { "A right answer fills", "its row on the board." },
            new[] { "Fill every row to", "finish the level." },
        };
        for (int i = 0; i < steps.Length; i++)
        {
            // The steps sit 72 units apart, at y 2, -70 and -142. Each has two lines of text 14
            // above and below that, so the second step's lines are at -56 and -84, level with its
            // badge.
            float y = 2f - (i * 72f);
            Image badge = DialogStyle.Circle(page, "Step" + (i + 1), new Vector2(-178f, y), 40f, Palette.Accent);
            UiFactory.Label("Number", badge.transform, new Vector2(0f, 1f), new Vector2(40f, 40f), (i + 1).ToString(CultureInfo.InvariantCulture), 24f, Palette.TextLight);
            DialogStyle.Line(page, "Text", new Vector2(35f, y + 14f), 370f, steps[i][0], DialogStyle.BODY_FONT, Palette.TextLight, TextAnchor.Left);
            DialogStyle.Line(page, "Text", new Vector2(35f, y - 14f), 370f, steps[i][1], DialogStyle.BODY_FONT, Palette.TextLight, TextAnchor.Left);
        }

        DialogStyle.Line(page, "HintNote", new Vector2(0f, -194f), 430f, "Stuck? A hint reveals a letter.", DialogStyle.SMALL_FONT, Palette.TextMuted);
        DialogStyle.Line(page, "KeysNote", new Vector2(0f, -222f), 430f, "Keys: type a word, Enter checks it, Space shuffles.", DialogStyle.SMALL_FONT, Palette.TextMuted);
    }

    private static void BuildMorePage(Transform page)
    {
        // Read from the constant so that the text follows the price: at 10 it says "Shows one
        // letter: 10 rubies".
        string cost = Const.HINT_COST.ToString(CultureInfo.InvariantCulture);
        InfoRow(page, "Hints", 196f, "Hint", "Shows one letter: " + cost + " rubies", icon => EconomyUi.RubyIcon(icon, Vector2.Zero, 48f));
        InfoRow(page, "Extra", 104f, "Extra words", "A full bar pays 20 rubies", ExtraWordDialogTemplate.ExtraWordsIcon);
        InfoRow(page, "Shuffle", 12f, "Shuffle", "Gives the letters a new order", ShuffleIcon);
        InfoRow(page, "Pause", -80f, "Pause", "Esc or the button at the top", PauseIcon);
        DialogStyle.Line(page, "MoreNote", new Vector2(0f, -166f), 430f, "Your progress is saved as you play.", DialogStyle.SMALL_FONT, Palette.TextMuted);
    }

    /// <summary>
    /// Draws one plate with an icon at the left and two lines of text beside it. The icon delegate
    /// gets an empty 60 by 60 node and draws around its centre, so an icon needs to know nothing of
    /// the row. Plates are 80 high and the callers place them 92 apart, which leaves gaps of 12.
    /// </summary>
    private static void InfoRow(Transform page, string name, float y, string heading, string detail, Action<Transform> icon)
    {
        Image plate = DialogStyle.Box(page, name, new Vector2(0f, y), new Vector2(420f, 80f), DialogStyle.Inset, 20f);
        Transform row = plate.transform;
        GameObject iconNode = UiFactory.Node("Icon", row, new Vector2(-164f, 0f), new Vector2(60f, 60f));
        icon(iconNode.transform);
        DialogStyle.Line(row, "Heading", new Vector2(40f, 14f), 320f, heading, 26f, Palette.TextLight, TextAnchor.Left);
        DialogStyle.Line(row, "Detail", new Vector2(40f, -16f), 320f, detail, 19f, Palette.TextMuted, TextAnchor.Left);
    }

    private static void ShuffleIcon(Transform icon)
    {
        Image disk = DialogStyle.Circle(icon, "Disk", Vector2.Zero, 52f, Palette.Disk);
        disk.outlineWidth = 3f;
        disk.outlineColor = Palette.DiskRim;
        string[] letters = { "A", "R", "E" };
        for (int i = 0; i < letters.Length; i++)
        {
            // Three letters a third of a turn apart, starting at the top: 90 degrees puts A at (0,
            // 14), 210 puts R at about (-12, -7) and 330 puts E at about (12, -7).
            float angle = (90f + (i * 120f)) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(angle) * 14f, MathF.Sin(angle) * 14f);
            UiFactory.Label("Letter", icon, at, new Vector2(20f, 20f), letters[i], 17f, Palette.Ink);
        }
    }

    private static void PauseIcon(Transform icon)
    {
        DialogStyle.Circle(icon, "Face", Vector2.Zero, 52f, Palette.ButtonFace);
        // Each bar is 8 wide and centred 6 from the middle, so it covers 2 to 10 on its side and a
        // gap of 4 stays between the two.
        DialogStyle.Box(icon, "BarLeft", new Vector2(-6f, 0f), new Vector2(8f, 22f), Palette.TextLight, 3f);
        DialogStyle.Box(icon, "BarRight", new Vector2(6f, 0f), new Vector2(8f, 22f), Palette.TextLight, 3f);
    }

    private static void BuildWheelIllustration(Transform root)
    {
        // The wheel, with C, A and T joined by the drag line the way a finger spells CAT.
        var wheelCenter = new Vector2(-100f, 0f);
        Image disk = DialogStyle.Circle(root, "Disk", wheelCenter, 184f, Palette.Disk);
        disk.outlineWidth = 5f;
        disk.outlineColor = Palette.DiskRim;
        // Top, lower left and lower right, each about 54 from the wheel's centre. With marks of
        // radius 26 they reach to about 80, inside the disk's radius of 92. The order matches the
        // letters below and is the order of the drag.
        Vector2[] slots =
        {
            wheelCenter + new Vector2(0f, 54f),
            wheelCenter + new Vector2(-47f, -27f),
            wheelCenter + new Vector2(47f, -27f),
        };
        string[] letters = { "C", "A", "T" };
        // Starts at 1 because each segment joins a slot to the one before it: C to A, then A to T,
        // with no line back to C. The segments come before the marks, which then cover their ends.
        for (int i = 1; i < slots.Length; i++)
        {
            Segment(root, slots[i - 1], slots[i], 14f, Palette.Accent);
        }

        for (int i = 0; i < slots.Length; i++)
        {
            DialogStyle.Circle(root, "Mark", slots[i], 52f, Palette.Accent);
            UiFactory.Label("Letter", root, slots[i] + new Vector2(0f, 1f), new Vector2(52f, 52f), letters[i], 38f, Palette.TextLight);
        }

        // Halo and finger share one offset from the last slot, down and to the right, so that the
        // T stays readable. Change both together.
        DialogStyle.Circle(root, "FingerHalo", slots[2] + new Vector2(26f, -28f), 46f, Color.FromHex("#FFFFFF40"));
        Image finger = DialogStyle.Circle(root, "Finger", slots[2] + new Vector2(26f, -28f), 24f, Palette.TextLight);
        finger.outlineWidth = 3f;
        finger.outlineColor = Palette.Ink;

        // The preview and the board the word goes to.
        var boardCenter = new Vector2(112f, 0f);
        GameObject preview = UiFactory.Node("Preview", root, boardCenter + new Vector2(0f, 66f), new Vector2(110f, 46f));
        UiFactory.AddImage(preview, Palette.Accent, ImageShape.RoundedRectangle, 23f);
        UiFactory.Label("Word", preview.transform, new Vector2(0f, 1f), new Vector2(110f, 46f), "CAT", 30f, Palette.TextLight);
        // Only the row of the dragged word is filled; the other two stay blank, as on a board
        // still being played. The rows are 50 apart with cells 40 high.
        Row(root, boardCenter + new Vector2(0f, 4f), "CAT", true);
        Row(root, boardCenter + new Vector2(0f, -46f), "ACT", false);
        Row(root, boardCenter + new Vector2(0f, -96f), "TACT", false);
    }

    /// <summary>A row of board cells, filled with its word or still blank.</summary>
    private static void Row(Transform parent, Vector2 center, string word, bool shown)
    {
        const float cell = 40f;
        const float gap = 5f;
        // Centres the row on its point whatever the word's length. CAT is 3 * 40 + 2 * 5 = 130
        // wide, so its cells are centred at -45, 0 and 45 from the middle; TACT is 175 wide and
        // starts at -67.5.
        float width = (word.Length * cell) + ((word.Length - 1) * gap);
        for (int i = 0; i < word.Length; i++)
        {
            var position = new Vector2(center.X - (width / 2f) + (cell / 2f) + (i * (cell + gap)), center.Y);
            Image box = DialogStyle.Box(parent, "Cell", position, new Vector2(cell, cell), shown ? Palette.CellShown : Palette.CellHidden, 9f);
            box.outlineWidth = 2f;
            box.outlineColor = Palette.CellOutline;
            // A blank row uses its word for the number of cells only; no letter nodes are made.
            if (shown)
            {
                UiFactory.Label("Letter", box.transform, new Vector2(0f, 1f), new Vector2(cell, cell), word[i].ToString(), 28f, Palette.Ink);
            }
        }
    }

    /// <summary>A thick line from one point to another, with round ends.</summary>
    private static void Segment(Transform parent, Vector2 from, Vector2 to, float width, Color color)
    {
        Vector2 delta = to - from;
        // One width is added so that the round ends, each half a width in radius, are centred on
        // the two points instead of stopping short of them. From C to A the points are about 93.6
        // apart, which gives a box about 107.6 long.
        float length = delta.Length() + width;
        // The box is centred on the midpoint and turned by the line's angle in degrees. Atan2
        // keeps the direction's quadrant and copes with a vertical line: C to A, delta (-47, -81),
        // gives about -120.
        Image image = DialogStyle.Box(parent, "Line", (from + to) / 2f, new Vector2(length, width), color, width / 2f, MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI));
        _ = image;
    }
}
