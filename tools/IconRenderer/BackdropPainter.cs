/*
 * Paints one square background per world and returns it as PNG bytes. Paint lays a gradient tinted
 * with the world's colour, adds a faint disc, then hands the canvas, the colour and a seeded
 * random source to one of ten motif methods, chosen by the world's last digit. The motifs draw
 * translucent shapes over one another, so the order of the calls decides what lies in front and
 * where tints add up. The order of the random draws matters as well: an extra or moved draw shifts
 * everything scattered after it.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Navigation.Worlds;
using Color = Letterwheel.Engine.Rendering.Color;

namespace Letterwheel.IconRenderer;

/// <summary>
/// The worlds' backgrounds: the night blue of every screen turned towards the world's own colour,
/// and a quiet motif of the place drawn in that colour (the meadow's hills, the brook's ripples,
/// the orchard's trees, ...). A picture is square and fills the screen it lies behind, cut to its
/// shape, so the motif keeps to the middle band that every window shows. The same world always
/// gives the same picture.
/// </summary>
public static class BackdropPainter
{
    /// <summary>
    /// The motifs use fixed coordinates made for 512, so changing this alone would crop or shift
    /// them, not scale them.
    /// </summary>
    public const int SIZE = 512;

    private static readonly Color s_top = Color.FromHex("#363276");
    private static readonly Color s_bottom = Color.FromHex("#1D1B47");

    public static byte[] Paint(int world)
    {
        var canvas = new Canvas(SIZE);
        Color hue = WorldPalette.Of(world);
        // The gradient covers every pixel and so has to come first. The top takes more of the
        // world's colour than the bottom: a red of 54 (hex 36) with a hue red of 154 becomes 54 +
        // 100 × 0.26 = 80.
        canvas.Gradient(Mix(s_top, hue, 0.26f), Mix(s_bottom, hue, 0.12f));
        canvas.Circle(new Vector2(150f, 120f), 150f, Color.FromHex("#FFFFFF05"));
        // A fixed seed per world keeps the picture repeatable, while worlds 3 and 13, which share
        // a motif, still scatter it differently.
        var random = new Random(7919 + world);
        // World 10 starts again with the meadow. The default takes remainder 9 and would also take
        // a negative remainder.
        switch (world % 10)
        {
            case 0: Meadow(canvas, hue, random); break;
            case 1: Brook(canvas, hue, random); break;
            case 2: Orchard(canvas, hue, random); break;
            case 3: Willow(canvas, hue, random); break;
            case 4: Harbour(canvas, hue, random); break;
            case 5: Lantern(canvas, hue, random); break;
            case 6: Cedar(canvas, hue, random); break;
            case 7: Lagoon(canvas, hue, random); break;
            case 8: Aurora(canvas, hue, random); break;
            default: Summit(canvas, hue, random); break;
        }

        return IconPainter.EncodePng(canvas);
    }

    private static void Meadow(Canvas c, Color hue, Random random)
    {
        c.Circle(new Vector2(350f, 170f), 80f, DialogGold(0.06f));
        c.Circle(new Vector2(350f, 170f), 42f, DialogGold(0.18f));
        // The hills are the tops of huge circles centred below the picture: 640 - 300 puts the
        // first crest at y 340. Where they overlap, the tint deepens.
        c.Circle(new Vector2(110f, 640f), 300f, hue.WithAlphaFactor(0.12f));
        c.Circle(new Vector2(430f, 660f), 320f, hue.WithAlphaFactor(0.10f));
        c.Circle(new Vector2(250f, 760f), 380f, hue.WithAlphaFactor(0.16f));
        for (int i = 0; i < 26; i++)
        {
            var at = new Vector2(random.Next(20, 492), random.Next(390, 500));
            // Next leaves out its upper bound, so a blade leans -5 to 5 pixels.
            c.Line([at, at + new Vector2(random.Next(-5, 6), -14f)], 3f, hue.WithAlphaFactor(0.22f));
            if (i % 3 == 0)
            {
                // Every third blade gets a flower, 9 of the 26, set above its foot and not its
                // leaning tip.
                c.Circle(at + new Vector2(0f, -16f), 4f, Color.FromHex("#FFFFFF30"));
            }
        }
    }

    private static void Brook(Canvas c, Color hue, Random random)
    {
        float[] rows = [150f, 215f, 300f, 372f, 440f];
        for (int r = 0; r < rows.Length; r++)
        {
            var wave = new List<Vector2>();
            // Shifts each row's wave so that the crests do not line up.
            float phase = r * 1.7f;
            // Runs past both sides of the picture so that the line's round ends stay out of sight.
            for (float x = -20f; x <= 532f; x += 8f)
            {
                wave.Add(new Vector2(x, rows[r] + (12f * MathF.Sin((x / 60f) + phase))));
            }

            c.Line(wave, r % 2 == 0 ? 9f : 5f, Lighter(hue, 0.3f).WithAlphaFactor(r % 2 == 0 ? 0.12f : 0.08f));
        }

        for (int i = 0; i < 9; i++)
        {
            c.Circle(new Vector2(random.Next(30, 480), random.Next(400, 500)), random.Next(8, 22), hue.WithAlphaFactor(0.12f));
        }
    }

    private static void Orchard(Canvas c, Color hue, Random random)
    {
        c.Circle(new Vector2(256f, 820f), 480f, hue.WithAlphaFactor(0.10f));
        (float X, float Y)[] trees = [(60f, 360f), (150f, 330f), (256f, 316f), (360f, 330f), (452f, 360f)];
        foreach ((float x, float y) in trees)
        {
            // Sizes are halves: the trunk is 10 wide and 52 high, from y + 12 to y + 64. The crown
            // drawn next, with radius 38, overlaps its upper part.
            c.RoundedRect(new Vector2(x, y + 38f), new Vector2(5f, 26f), 4f, Color.FromHex("#00000030"), Color.FromHex("#00000030"));
            c.Circle(new Vector2(x, y), 38f, hue.WithAlphaFactor(0.20f));
            c.Circle(new Vector2(x - 12f, y - 12f), 16f, Color.FromHex("#FFFFFF0C"));
            for (int f = 0; f < 4; f++)
            {
                // The farthest fruit centre is about 33 from the middle of the crown, so fruit
                // stays on it.
                c.Circle(new Vector2(x + random.Next(-24, 25), y + random.Next(-20, 24)), 5f, Color.FromHex("#FF6B5A50"));
            }
        }
    }

    private static void Willow(Canvas c, Color hue, Random random)
    {
        c.Circle(new Vector2(256f, 860f), 460f, Lighter(hue, 0.2f).WithAlphaFactor(0.08f));
        for (int i = 0; i < 16; i++)
        {
            // Strands stand 32 apart and move by at most 8 each way, so neighbours start at least
            // 16 apart.
            float x = 14f + (i * 32f) + random.Next(-8, 9);
            float length = random.Next(220, 380);
            var strand = new List<Vector2>();
            // Adding 0.1f ten times lands slightly above 1, so a limit of exactly 1 would drop the
            // strand's last point; this one gives 11 points.
            for (float t = 0f; t <= 1.001f; t += 0.1f)
            {
                // Starts above the picture's top edge; the sine sways the strand and the squared
                // term pulls its lower end to the right.
                strand.Add(new Vector2(x + (14f * MathF.Sin(t * 2.4f)) + (t * t * 10f), -10f + (t * length)));
            }

            c.Line(strand, 3f, Lighter(hue, 0.25f).WithAlphaFactor(0.16f));
            for (int leaf = 2; leaf < strand.Count; leaf += 2)
            {
                c.Circle(strand[leaf] + new Vector2(5f, 0f), 4.5f, hue.WithAlphaFactor(0.20f));
            }
        }
    }

    private static void Harbour(Canvas c, Color hue, Random random)
    {
        // The water spans y 360 to 580 and reaches past both sides, so only its upper edge shows.
        c.RoundedRect(new Vector2(256f, 470f), new Vector2(300f, 110f), 0f, hue.WithAlphaFactor(0.10f), hue.WithAlphaFactor(0.16f));
        for (int r = 0; r < 4; r++)
        {
            var wave = new List<Vector2>();
            for (float x = -20f; x <= 532f; x += 8f)
            {
                wave.Add(new Vector2(x, 372f + (r * 34f) + (6f * MathF.Sin((x / 30f) + r))));
            }

            c.Line(wave, 4f, Lighter(hue, 0.4f).WithAlphaFactor(0.12f));
        }

        // A lighthouse with its glow, and a sailing boat.
        c.Circle(new Vector2(158f, 238f), 64f, DialogGold(0.07f));
        c.Polygon([new Vector2(144f, 360f), new Vector2(172f, 360f), new Vector2(166f, 252f), new Vector2(150f, 252f)], Color.FromHex("#FFFFFF24"));
        c.RoundedRect(new Vector2(158f, 244f), new Vector2(12f, 9f), 3f, DialogGold(0.35f), DialogGold(0.35f));
        c.Polygon([new Vector2(288f, 352f), new Vector2(372f, 352f), new Vector2(360f, 370f), new Vector2(300f, 370f)], hue.WithAlphaFactor(0.30f));
        c.Polygon([new Vector2(330f, 346f), new Vector2(330f, 270f), new Vector2(374f, 346f)], Color.FromHex("#FFFFFF26"));
        // The small sail ends at x 324 and the large one starts at 330; the gap keeps the
        // translucent whites from doubling.
        c.Polygon([new Vector2(324f, 346f), new Vector2(324f, 290f), new Vector2(296f, 346f)], Color.FromHex("#FFFFFF18"));
        // Nothing here is scattered, so worlds 4 and 14 differ in colour only. The discard marks
        // the shared parameter as knowingly unused.
        _ = random;
    }

    private static void Lantern(Canvas c, Color hue, Random random)
    {
        for (int i = 0; i < 40; i++)
        {
            // Next gives whole numbers, so dividing by 10 yields radii from 1.0 to 1.9.
            c.Circle(new Vector2(random.Next(0, 512), random.Next(90, 300)), random.Next(10, 20) / 10f, Color.FromHex("#FFFFFF40"));
        }

        (float X, float Y, float S)[] lanterns = [(90f, 360f, 1f), (170f, 250f, 0.8f), (256f, 330f, 1.15f), (340f, 200f, 0.75f), (420f, 300f, 0.95f), (210f, 150f, 0.6f), (470f, 420f, 0.9f), (40f, 200f, 0.7f)];
        foreach ((float x, float y, float size) in lanterns)
        {
            c.Circle(new Vector2(x, y), 46f * size, hue.WithAlphaFactor(0.06f));
            c.RoundedRect(new Vector2(x, y), new Vector2(14f * size, 19f * size), 8f * size, Lighter(hue, 0.3f).WithAlphaFactor(0.38f), hue.WithAlphaFactor(0.30f));
            // At size 1 the cap reaches from 24 to 18 above the centre, overlapping the body's top
            // edge at 19 so that no gap shows.
            c.RoundedRect(new Vector2(x, y - (21f * size)), new Vector2(8f * size, 3f * size), 2f, Color.FromHex("#00000030"), Color.FromHex("#00000030"));
            c.Circle(new Vector2(x, y + (2f * size)), 6f * size, Color.FromHex("#FFF1B860"));
        }
    }

    private static void Cedar(Canvas c, Color hue, Random random)
    {
        c.Polygon([new Vector2(-20f, 420f), new Vector2(120f, 250f), new Vector2(230f, 360f), new Vector2(330f, 230f), new Vector2(532f, 420f)], Lighter(hue, 0.2f).WithAlphaFactor(0.08f));
        for (int i = 0; i < 9; i++)
        {
            float x = 20f + (i * 60f) + random.Next(-10, 11);
            float baseY = 430f + random.Next(-14, 15);
            float h = random.Next(110, 170);
            // Trees alternate between 0.18 and 0.23, which keeps neighbours apart where they
            // overlap.
            Color green = hue.WithAlphaFactor(0.18f + (i % 2 * 0.05f));
            for (int tier = 0; tier < 3; tier++)
            {
                // For h = 150 the tiers start 0, 42 and 84 below the tip and are 67.5 high, so
                // each overlaps the next and the last ends about at baseY.
                float top = baseY - h + (tier * h * 0.28f);
                float bottom = top + (h * 0.45f);
                float half = 22f + (tier * 9f);
                c.Polygon([new Vector2(x, top), new Vector2(x + half, bottom), new Vector2(x - half, bottom)], green);
            }

            c.RoundedRect(new Vector2(x, baseY + 8f), new Vector2(4f, 10f), 2f, Color.FromHex("#00000030"), Color.FromHex("#00000030"));
        }
    }

    private static void Lagoon(Canvas c, Color hue, Random random)
    {
        foreach ((Vector2 at, int rings) in new[] { (new Vector2(150f, 380f), 4), (new Vector2(390f, 290f), 3), (new Vector2(300f, 470f), 3) })
        {
            for (int r = 1; r <= rings; r++)
            {
                // Rings fade outwards: 0.135, 0.11, 0.085, 0.06. A seventh ring would bring the
                // factor below zero.
                c.Ring(at, r * 28f, 3f, Lighter(hue, 0.3f).WithAlphaFactor(0.16f - (r * 0.025f)));
            }
        }

        for (int i = 0; i < 18; i++)
        {
            // Drawn before the position; moving this into the call would change the order of the
            // draws and so the picture.
            float radius = random.Next(4, 14);
            c.Ring(new Vector2(random.Next(20, 492), random.Next(100, 330)), radius, 2f, Color.FromHex("#FFFFFF22"));
        }
    }

    private static void Aurora(Canvas c, Color hue, Random random)
    {
        for (int i = 0; i < 70; i++)
        {
            c.Circle(new Vector2(random.Next(0, 512), random.Next(40, 360)), random.Next(8, 18) / 10f, Color.FromHex("#FFFFFF50"));
        }

        Color[] bands = [Color.FromHex("#5CF2B8"), hue, Color.FromHex("#C69CF5")];
        for (int b = 0; b < bands.Length; b++)
        {
            var ribbon = new List<Vector2>();
            for (float x = -30f; x <= 542f; x += 8f)
            {
                ribbon.Add(new Vector2(x, 170f + (b * 46f) + (28f * MathF.Sin((x / 90f) + (b * 1.3f)))));
            }

            // Ribbons narrow from 44 to 36 to 28. The thin line over the same points covers the
            // middle a second time, making a brighter core of about 0.15.
            c.Line(ribbon, 44f - (b * 8f), bands[b].WithAlphaFactor(0.08f));
            c.Line(ribbon, 12f, bands[b].WithAlphaFactor(0.08f));
        }

        c.Circle(new Vector2(256f, 900f), 500f, Color.FromHex("#00000026"));
    }

    private static void Summit(Canvas c, Color hue, Random random)
    {
        for (int i = 0; i < 50; i++)
        {
            c.Circle(new Vector2(random.Next(0, 512), random.Next(40, 260)), random.Next(8, 16) / 10f, Color.FromHex("#FFFFFF48"));
        }

        c.Circle(new Vector2(386f, 150f), 60f, Color.FromHex("#FFFFFF08"));
        c.Circle(new Vector2(386f, 150f), 30f, Color.FromHex("#FFFFFF30"));
        // Both ranges run past the sides and below the bottom edge, so only their skylines are
        // visible.
        c.Polygon([new Vector2(-20f, 430f), new Vector2(90f, 300f), new Vector2(160f, 350f), new Vector2(260f, 250f), new Vector2(340f, 320f), new Vector2(420f, 270f), new Vector2(532f, 400f), new Vector2(532f, 520f), new Vector2(-20f, 520f)], Lighter(hue, 0.2f).WithAlphaFactor(0.10f));
        c.Polygon([new Vector2(-20f, 470f), new Vector2(140f, 320f), new Vector2(250f, 420f), new Vector2(370f, 300f), new Vector2(532f, 460f), new Vector2(532f, 520f), new Vector2(-20f, 520f)], hue.WithAlphaFactor(0.18f));
        // The snow caps start at the front range's two peaks, (140, 320) and (370, 300), and
        // follow its slopes; move a peak and its cap must move too.
        c.Polygon([new Vector2(140f, 320f), new Vector2(164f, 342f), new Vector2(150f, 338f), new Vector2(136f, 350f), new Vector2(118f, 341f)], Color.FromHex("#FFFFFF40"));
        c.Polygon([new Vector2(370f, 300f), new Vector2(396f, 326f), new Vector2(380f, 320f), new Vector2(366f, 334f), new Vector2(348f, 321f)], Color.FromHex("#FFFFFF40"));
    }

    private static Color DialogGold(float alpha) => Color.FromHex("#FFC83D").WithAlphaFactor(alpha);

    private static Color Lighter(Color color, float amount) => Mix(color, Color.FromHex("#FFFFFF"), amount);

    /// <summary>
    /// Blends all four channels, alpha included, and rounds to the nearest byte. Keep t between 0
    /// and 1, or a channel may leave the byte range before the cast.
    /// </summary>
    private static Color Mix(Color a, Color b, float t)
        => new((byte)MathF.Round(a.R + ((b.R - a.R) * t)), (byte)MathF.Round(a.G + ((b.G - a.G) * t)), (byte)MathF.Round(a.B + ((b.B - a.B) * t)), (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
}
