/*
 * Draws the pictures of praise for a finished level out of circles, boxes, stars and text. Each
 * builder starts with Root, adds its parts from back to front, since later parts cover earlier
 * ones, and ends with Finish, which sets the layer. All offers the pictures for ordinary wins,
 * while Champion is kept out of it because it is meant for the end of the game. WinDialog
 * instantiates the chosen one under its own placeholder.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board.LevelComplete;

/// <summary>
/// The pictures of the level-complete dialog, drawn from shapes: a medal, a sunburst, a trophy
/// and a banner, each with its word of praise. Every picture fits a 250 x 250 box.
/// </summary>
public static class CongratulationPictures
{
    public static readonly Prefab Medal = new("Medal", static (_, parent) =>
    {
        GameObject root = Root("Medal", parent);
        Transform t = root.transform;
        // The tails come before the disc, which then covers their upper ends so that they seem to
        // hang from behind it.
        DialogStyle.Box(t, "TailLeft", new Vector2(-34f, -70f), new Vector2(46f, 110f), Palette.Ruby, 8f, -18f);
        DialogStyle.Box(t, "TailRight", new Vector2(34f, -70f), new Vector2(46f, 110f), Color.FromHex("#5A8CFF"), 8f, 18f);
        Image disc = DialogStyle.Circle(t, "Disc", new Vector2(0f, 14f), 178f, DialogStyle.Gold);
        disc.outlineWidth = 9f;
        disc.outlineColor = DialogStyle.GoldDark;
        // A clear circle shows only its outline, which gives a thin line inside the disc: 138
        // across against the disc's 178.
        Image ring = DialogStyle.Circle(t, "Ring", new Vector2(0f, 14f), 138f, Color.Clear);
        ring.outlineWidth = 4f;
        ring.outlineColor = Color.FromHex("#FFF1B8");
        DialogStyle.Star(t, "Star", new Vector2(0f, 38f), 58f, Color.FromHex("#FFF1B8"), DialogStyle.GoldDark);
        DialogStyle.Line(t, "Word", new Vector2(0f, -14f), 150f, "GREAT!", 36f, DialogStyle.GoldInk);
        DialogStyle.Sparkle(t, new Vector2(-104f, 78f), 34f, DialogStyle.Gold);
        DialogStyle.Sparkle(t, new Vector2(100f, 96f), 24f, Palette.TextLight);
        DialogStyle.Sparkle(t, new Vector2(108f, -20f), 20f, DialogStyle.Gold);
        return Finish(root);
    });

    public static readonly Prefab Sunburst = new("Sunburst", static (_, parent) =>
    {
        GameObject root = Root("Sunburst", parent);
        Transform t = root.transform;
        // Each bar is centred on the middle and so makes two opposite rays. Twelve bars turned by
        // 15 degrees each, from 0 to 165, therefore give 24 evenly spaced rays; going on to 360
        // would only draw over them.
        for (int i = 0; i < 12; i++)
        {
            Color ray = i % 2 == 0 ? Color.FromHex("#FFC83DB0") : Color.FromHex("#FFFFFF60");
            // Even bars are long and gold, odd ones short and pale. Past the disc of 156, they
            // stick out by (244 - 156) / 2 = 44 and (206 - 156) / 2 = 25 on each side.
            float length = i % 2 == 0 ? 244f : 206f;
            DialogStyle.Box(t, "Ray", Vector2.Zero, new Vector2(length, 12f), ray, 6f, i * 15f);
        }

        Image disc = DialogStyle.Circle(t, "Disc", Vector2.Zero, 156f, Palette.Accent);
        disc.outlineWidth = 7f;
        disc.outlineColor = Palette.TextLight;
        DialogStyle.Line(t, "Word", new Vector2(0f, 2f), 150f, "SUPER!", 40f, Palette.TextLight);
        DialogStyle.Star(t, "StarLeft", new Vector2(-92f, -86f), 40f, DialogStyle.Gold, DialogStyle.GoldDark);
        DialogStyle.Star(t, "StarRight", new Vector2(94f, 84f), 32f, DialogStyle.Gold, DialogStyle.GoldDark);
        DialogStyle.Sparkle(t, new Vector2(98f, -70f), 26f, Palette.TextLight);
        return Finish(root);
    });

    /// <summary>
    /// Shares its drawing with Champion; only the name and the word differ, and the word also sets
    /// the plaque's width.
    /// </summary>
    public static readonly Prefab Trophy = BuildTrophy("Trophy", "BRAVO!");

    /// <summary>The trophy for the player who has solved every level.</summary>
    public static readonly Prefab Champion = BuildTrophy("Champion", "CHAMPION!");

    public static readonly Prefab Banner = new("Banner", static (_, parent) =>
    {
        GameObject root = Root("Banner", parent);
        Transform t = root.transform;
        Color[] confetti = { Palette.Accent, Color.FromHex("#5A8CFF"), DialogStyle.Gold, Palette.Good, Palette.Ruby };
        // Six pieces lie above the banner and four below. A piece of 16 x 8 reaches about 9 from
        // its centre whatever its turn, so the one at y = 116 just touches the box's edge at 125.
        Vector2[] spots =
        {
            new(-100f, 92f), new(-62f, 112f), new(-20f, 98f), new(30f, 116f), new(72f, 96f), new(108f, 110f),
            new(-108f, -88f), new(-60f, -104f), new(64f, -100f), new(104f, -82f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            // The colours repeat after five pieces, so the ten spots use each one twice. Steps of
            // 47 degrees make the turns look random yet the same each time: piece 3 is turned by
            // 141, piece 4 by 188 % 180 = 8.
            DialogStyle.Box(t, "Confetti", spots[i], new Vector2(16f, 8f), confetti[i % confetti.Length], 3f, (i * 47f) % 180f);
        }

        DialogStyle.Star(t, "StarLeft", new Vector2(-62f, 46f), 46f, DialogStyle.Gold, DialogStyle.GoldDark);
        DialogStyle.Star(t, "StarMiddle", new Vector2(0f, 62f), 62f, DialogStyle.Gold, DialogStyle.GoldDark);
        DialogStyle.Star(t, "StarRight", new Vector2(62f, 46f), 46f, DialogStyle.Gold, DialogStyle.GoldDark);
        DialogStyle.Box(t, "TailLeft", new Vector2(-104f, -30f), new Vector2(44f, 50f), Color.FromHex("#C2305A"), 8f, 0f);
        DialogStyle.Box(t, "TailRight", new Vector2(104f, -30f), new Vector2(44f, 50f), Color.FromHex("#C2305A"), 8f, 0f);
        // Drawn over the tails: it reaches x = 109 and they begin at 82, so 27 of each tail is
        // hidden and the ribbon looks folded behind.
        Image band = DialogStyle.Box(t, "Band", new Vector2(0f, -18f), new Vector2(218f, 70f), Palette.Ruby, 16f);
        band.outlineWidth = 4f;
        band.outlineColor = Color.FromHex("#FFFFFF66");
        DialogStyle.Line(t, "Word", new Vector2(0f, -16f), 200f, "AMAZING!", 36f, Palette.TextLight);
        return Finish(root);
    });

    /// <summary>The pictures one of which each won level shows.</summary>
    public static Prefab[] All => new[] { Medal, Sunburst, Trophy, Banner };

    /// <summary>
    /// The builder captures the name and the word, so unlike the others it cannot be a static
    /// lambda.
    /// </summary>
    private static Prefab BuildTrophy(string name, string word) => new(name, (_, parent) =>
    {
        GameObject root = Root(name, parent);
        Transform t = root.transform;
        Color rim = DialogStyle.GoldDark;
        // The handles are clear rings drawn before the cup. The cup's side is at x = 62 and a ring
        // spans 27 to 89, so the inner half is covered and only the outer curve shows.
        Image handleLeft = DialogStyle.Circle(t, "HandleLeft", new Vector2(-58f, 62f), 62f, Color.Clear);
        handleLeft.outlineWidth = 12f;
        handleLeft.outlineColor = rim;
        Image handleRight = DialogStyle.Circle(t, "HandleRight", new Vector2(58f, 62f), 62f, Color.Clear);
        handleRight.outlineWidth = 12f;
        handleRight.outlineColor = rim;
        Image cup = DialogStyle.Box(t, "Cup", new Vector2(0f, 52f), new Vector2(124f, 112f), DialogStyle.Gold, 40f);
        cup.outlineWidth = 6f;
        cup.outlineColor = rim;
        DialogStyle.Box(t, "Lip", new Vector2(0f, 106f), new Vector2(146f, 20f), rim, 10f);
        DialogStyle.Box(t, "Shine", new Vector2(-34f, 60f), new Vector2(14f, 60f), Color.FromHex("#FFFFFF70"), 7f);
        DialogStyle.Star(t, "Star", new Vector2(8f, 58f), 50f, Color.FromHex("#FFF1B8"), rim);
        DialogStyle.Box(t, "Stem", new Vector2(0f, -16f), new Vector2(30f, 36f), rim, 6f);
        DialogStyle.Box(t, "Foot", new Vector2(0f, -40f), new Vector2(96f, 22f), DialogStyle.Gold, 8f);
        // "BRAVO!" has 6 characters and gets the 160 plaque; "CHAMPION!" has 9 and gets 206, just
        // wider than the 200 given to its text. A new word of more than 6 takes the wide one too.
        Image plaque = DialogStyle.Box(t, "Plaque", new Vector2(0f, -84f), new Vector2(word.Length > 6 ? 206f : 160f, 52f), Palette.Ruby, 14f);
        plaque.outlineWidth = 3f;
        plaque.outlineColor = Color.FromHex("#FFFFFF66");
        DialogStyle.Line(t, "Word", new Vector2(0f, -82f), 200f, word, 30f, Palette.TextLight);
        DialogStyle.Sparkle(t, new Vector2(-104f, 104f), 30f, DialogStyle.Gold);
        DialogStyle.Sparkle(t, new Vector2(104f, 10f), 24f, Palette.TextLight);
        return Finish(root);
    });

    private static GameObject Root(string name, Transform? parent)
    {
        var root = new GameObject(name, parent);
        // The positions in the builders are offsets from the centre of this box, so its edges lie
        // at 125 either way.
        root.transform.size = new Vector2(250f, 250f);
        return root;
    }

    private static GameObject Finish(GameObject root)
    {
        // Called once the picture is complete, so that its parts are already there when the
        // overlay layer is set; add new parts before Finish.
        DialogStyle.OnOverlayLayer(root);
        return root;
    }
}
