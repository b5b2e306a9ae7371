using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// Words laid out as a flow of small pills in a box that scrolls when they overflow it; each
/// pill opens the word's definition, over the dialog it stands in, with the other words a step away.
/// </summary>
public static class WordChips
{
    /// <summary>A word's pill is named this and the word (BonusWordSPOT).</summary>
    public const string ChipPrefix = "BonusWord";

    public const float CHIP_HEIGHT = 40f;
    public const float CHIP_FONT = 22f;
    public const float GAP = 8f;

    /// <summary>A box for pills of <paramref name="size"/>; returns the page the pills go on (its top edge at the box's top).</summary>
    public static Transform Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        GameObject view = UiFactory.Node(name, parent, position, size);
        UiFactory.AddImage(view, DialogStyle.Inset, ImageShape.RoundedRectangle, 18f).raycastTarget = true;
        view.AddComponent<RectMask>();
        GameObject page = UiFactory.Node("Page", view.transform, new Vector2(0f, size.Y / 2f), size, new Vector2(0.5f, 1f));
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = true;
        scroll.horizontal = false;
        scroll.content = page.transform;
        scroll.scrollSensitivity = 50f;
        return page.transform;
    }

    /// <summary>
    /// Fills the page with a pill per word, row after row, and makes it as tall as they need
    /// (at least its box). <paramref name="ink"/> and <paramref name="face"/> give the pills' look.
    /// Returns the pills, in the words' order.
    /// </summary>
    public static List<Button> Fill(Transform page, IReadOnlyList<string> words, Color face, Color ink)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(words);
        for (int i = page.childCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(page.GetChild(i).gameObject);
        }

        float width = page.size.X;
        float boxHeight = page.parent?.size.Y ?? page.size.Y;
        float x = GAP;
        float y = -GAP;
        var chips = new List<Button>(words.Count);
        var list = words.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            string word = list[i];
            GameObject chip = UiFactory.Node(ChipPrefix + word, page, Vector2.Zero, new Vector2(10f, CHIP_HEIGHT));
            Image image = UiFactory.AddImage(chip, face, ImageShape.RoundedRectangle, CHIP_HEIGHT / 2f);
            image.outlineWidth = 1.5f;
            image.outlineColor = Palette.ButtonOutline;
            Text label = UiFactory.Label("Word", chip.transform, Vector2.Zero, new Vector2(10f, CHIP_HEIGHT), word, CHIP_FONT, ink);
            float chipWidth = MathF.Min(width - (2f * GAP), label.preferredWidth + 30f);
            label.transform.size = new Vector2(chipWidth, CHIP_HEIGHT);
            label.shrinkToFit = true;
            chip.transform.size = new Vector2(chipWidth, CHIP_HEIGHT);
            if (x + chipWidth > width - GAP && x > GAP)
            {
                x = GAP;
                y -= CHIP_HEIGHT + GAP;
            }

            chip.transform.localPosition = new Vector3((-width / 2f) + x + (chipWidth / 2f), y - (CHIP_HEIGHT / 2f), 0f);
            x += chipWidth + GAP;

            Button button = chip.AddComponent<Button>();
            button.targetGraphic = image;
            int index = i;
            button.onClick.AddListener(() =>
            {
                Audio.Sound.instance?.PlayButton(Audio.Sound.Button.Default);
                DictionaryDialog.ShowWords(list, index, DialogShow.STACK);
            });
            chips.Add(button);
        }

        float used = list.Count == 0 ? 0f : -y + CHIP_HEIGHT + GAP;
        page.size = new Vector2(width, MathF.Max(boxHeight, used));
        DialogStyle.OnOverlayLayer(page.gameObject);
        return chips;
    }
}
