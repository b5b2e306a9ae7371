/*
 * Supplies the texts, pictures and tap actions that HouseAdvertCards puts on screen. That class
 * walks the list in order and wraps at its end, writes either the banner line or the title and
 * body, then calls the entry's picture method with a parent node and a size, 40 on the banner and
 * 180 on the card. The pictures therefore work out their measures as shares of that size, around
 * the parent's centre with y pointing up. An entry given an open action makes its banner a button;
 * one without is only read. Nothing here changes after start-up.
 */
using System.Numerics;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Services.DailyGift;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The game's own adverts: tips, the daily gift and features of the game. Each has a card (title,
/// a few words and a picture) and a one-line banner.
/// </summary>
public static class HouseAdverts
{
    /// <summary>
    /// The order here is the order of showing. Pictures and actions are held as method references,
    /// so building the list draws and opens nothing. The ruby amounts, the hour and the level count
    /// are literal text and don't follow the game's settings.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdvert> All =
    [
        new("DailyGift", "A gift every day", "Open the chest on the home screen from 10:00 each day for 20 free rubies.", "Daily gift: 20 free rubies every day from 10:00", GiftArt, OpenShop),
        new("ExtraWords", "Extra words pay", "Spell words that are not on the board to fill the bar, then claim your rubies.", "Spell bonus words to fill the bar for rubies", ExtraWordsArt, OpenExtraWords),
        new("Hints", "Stuck on a word?", "A hint shows the next letter of the first unfinished row for 10 rubies.", "Stuck? A hint shows a letter for 10 rubies", HintArt, OpenShop),
        new("Shuffle", "Shuffle the wheel", "The letters in a new order often bring the missing word to mind.", "Tip: shuffle the wheel to see new words", WheelArt),
        new("Worlds", "Ten worlds to explore", "894 levels from Meadow to Summit, with more letters on the wheel as you go.", "894 levels in ten worlds, Meadow to Summit", WorldsArt),
        new("Videos", "Free rubies", "Watch a short video in the shop whenever you need a few more rubies.", "Free rubies: watch a short video in the shop", VideoArt, OpenShop),
    ];

    /// <summary>The shop, where the daily gift, the hints' price and the free videos are: what a banner about them opens.</summary>
    public static void OpenShop() => DialogController.instance?.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    /// <summary>
    /// With no dialog controller present the tap does nothing.
    /// </summary>
    private static void OpenExtraWords() => DialogController.instance?.ShowDialog(DialogType.ExtraWord, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    /// <summary>The open chest with its rubies.</summary>
    public static void GiftArt(Transform parent, float size) => ChestArt.Open(parent, "Chest", Vector2.Zero, size);

    /// <summary>A mini letter wheel: a disk with five letters round its rim.</summary>
    public static GameObject MiniWheel(Transform parent, float size, string letters)
    {
        // An empty string is accepted: the loop never runs, so the bare disk comes back.
        ArgumentNullException.ThrowIfNull(letters);
        GameObject root = UiFactory.Node("MiniWheel", parent, Vector2.Zero, new Vector2(size, size));
        Image disk = DialogStyle.Circle(root.transform, "Disk", Vector2.Zero, size, Palette.Disk);
        disk.outlineWidth = size * 0.03f;
        disk.outlineColor = Palette.DiskRim;
        for (int i = 0; i < letters.Length; i++)
        {
            // Starts at the top and goes anticlockwise in equal steps: five letters stand 72
            // degrees apart, at 90, 162, 234, 306 and 378.
            float angle = (90f + (i * 360f / letters.Length)) * (MathF.PI / 180f);
            // At 0.32 of the size from the centre, even the corner of a letter's box (about 0.18
            // further) stays within the disk's radius of 0.5.
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.32f);
            UiFactory.Label("Letter", root.transform, at, new Vector2(size * 0.25f, size * 0.25f), letters[i].ToString(), size * 0.2f, Palette.Ink);
        }

        return root;
    }

    private static void WheelArt(Transform parent, float size)
    {
        MiniWheel(parent, size * 0.9f, "WHEEL");

        // Two turning arrows round the wheel: arcs of short bars.
        for (int i = 0; i < 14; i++)
        {
            // Bars 0 to 6 run from 20 to 140 degrees and bars 7 to 13 from 200 to 320, which
            // leaves a 60 degree gap between the arcs at either side.
            float degrees = (i < 7 ? 20f : 200f) + ((i % 7) * 20f);
            float angle = degrees * (MathF.PI / 180f);
            // The wheel's radius is 0.45 of the size, so 0.53 keeps the bars just clear of its
            // rim.
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.53f);
            // The extra 90 degrees lays each bar along the circle instead of pointing outwards.
            DialogStyle.Box(parent, "Arrow", at, new Vector2(size * 0.1f, size * 0.04f), DialogStyle.Gold, size * 0.02f, degrees + 90f);
        }
    }

    private static void ExtraWordsArt(Transform parent, float size)
    {
        GameObject icon = UiFactory.Node("ExtraWords", parent, Vector2.Zero, new Vector2(60f, 60f));
        // The icon builder takes no size, so its 60 unit node is scaled instead: 180 gives a
        // factor of 3.
        icon.transform.localScale = new Vector3(size / 60f, size / 60f, 1f);
        ExtraWordDialogTemplate.ExtraWordsIcon(icon.transform);
    }

    private static void HintArt(Transform parent, float size)
    {
        // A lit bulb over a letter tile.
        DialogStyle.Circle(parent, "Halo", new Vector2(0f, size * 0.12f), size * 0.8f, DialogStyle.Gold.WithAlphaFactor(0.18f));
        DialogStyle.Circle(parent, "Bulb", new Vector2(0f, size * 0.14f), size * 0.5f, Color.FromHex("#FFE08A"));
        DialogStyle.Circle(parent, "Shine", new Vector2(-size * 0.08f, size * 0.22f), size * 0.12f, Palette.TextLight.WithAlphaFactor(0.8f));
        // Its top edge, at -0.09 of the size, overlaps the bulb's lowest point at -0.11, so no gap
        // shows between them.
        DialogStyle.Box(parent, "Base", new Vector2(0f, -size * 0.16f), new Vector2(size * 0.24f, size * 0.14f), Palette.TextMuted, size * 0.03f);
        Image tile = DialogStyle.Box(parent, "Tile", new Vector2(size * 0.28f, -size * 0.28f), new Vector2(size * 0.3f, size * 0.3f), Palette.CellShown, size * 0.05f);
        // A child of the tile, so a zero position centres it there.
        UiFactory.Label("Letter", tile.transform, Vector2.Zero, new Vector2(size * 0.3f, size * 0.3f), "A", size * 0.2f, Palette.Ink);
    }

    private static void WorldsArt(Transform parent, float size)
    {
        DialogStyle.Star(parent, "Star", new Vector2(0f, size * 0.05f), size * 0.8f, DialogStyle.Gold, Color.FromHex("#FFF1B8"));
        DialogStyle.Sparkle(parent, new Vector2(-size * 0.42f, size * 0.3f), size * 0.18f, Palette.TextLight);
        DialogStyle.Sparkle(parent, new Vector2(size * 0.4f, -size * 0.28f), size * 0.14f, DialogStyle.Gold);
    }

    private static void VideoArt(Transform parent, float size)
    {
        Image screen = DialogStyle.Box(parent, "Screen", new Vector2(0f, size * 0.05f), new Vector2(size * 0.9f, size * 0.64f), Palette.Good, size * 0.12f);
        screen.outlineWidth = size * 0.04f;
        screen.outlineColor = Color.FromHex("#FFFFFF80");
        // The two bars sit 0.06 of the size above and below the screen's centre and tilt opposite
        // ways, crossing near their right ends to form a play mark.
        DialogStyle.Box(parent, "PlayTop", new Vector2(size * 0.02f, size * 0.11f), new Vector2(size * 0.3f, size * 0.1f), Palette.TextLight, size * 0.04f, -35f);
        DialogStyle.Box(parent, "PlayBottom", new Vector2(size * 0.02f, -size * 0.01f), new Vector2(size * 0.3f, size * 0.1f), Palette.TextLight, size * 0.04f, 35f);
        // Added last, to lie over the screen's lower right corner.
        EconomyUi.RubyIcon(parent, new Vector2(size * 0.36f, -size * 0.3f), size * 0.34f);
    }
}
