/*
 * Composes small pictures from boxes, circles and labels under a parent node. Each public method
 * creates one root node, adds its parts from back to front and returns the root, so a caller can
 * show or hide the picture as a whole, as the calendar does with its two flames. Offsets and
 * lengths are mostly fractions of the given size, measured from the node's centre, so a picture
 * keeps its proportions when scaled; changing one fraction usually means adjusting its neighbours.
 */
using System.Globalization;
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay.Daily;

/// <summary>The daily puzzle's pictures, drawn from shapes: the flame of the streak and the calendar page of a date.</summary>
public static class DailyArt
{
    public static readonly Color Flame = Color.FromHex("#FF7A2E");
    public static readonly Color FlameCore = Color.FromHex("#FFD24D");
    public static readonly Color PageRed = Color.FromHex("#E5525C");

    /// <summary>A flame: a drop of orange with a yellow heart; grey when the streak is out.</summary>
    public static GameObject FlameIcon(Transform parent, Vector2 position, float size, bool lit = true)
    {
        GameObject node = UiFactory.Node("Flame", parent, position, new Vector2(size, size));
        Color outer = lit ? Flame : Color.FromHex("#8C88B8");
        Color inner = lit ? FlameCore : Color.FromHex("#B9B6DA");
        Drop(node.transform, "Outer", Vector2.Zero, size, outer);
        // Lowered so the heart sits near the base of the flame: at size 34 it is 18.7 across and
        // 4.4 below the centre, which leaves about 2.6 of orange beneath it.
        Drop(node.transform, "Inner", new Vector2(0f, -size * 0.13f), size * 0.55f, inner);
        return node;
    }

    /// <summary>A calendar page: a red band with the day of the week over the day's number.</summary>
    public static GameObject CalendarPage(Transform parent, Vector2 position, float size, DateOnly date)
    {
        GameObject node = UiFactory.Node("CalendarPage", parent, position, new Vector2(size, size * 1.06f));
        Transform t = node.transform;
        Image face = DialogStyle.Box(t, "Page", Vector2.Zero, new Vector2(size, size * 1.06f), Palette.CellShown, size * 0.16f);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.CellOutline;
        // Reaches from 0.15 to 0.53 of the size, and 0.53 is half the page's height of 1.06, so
        // the band ends flush with the top edge.
        GameObject band = UiFactory.Node("Band", t, new Vector2(0f, size * 0.34f), new Vector2(size, size * 0.38f));
        UiFactory.AddImage(band, PageRed, ImageShape.RoundedRectangle, size * 0.16f);
        // Square-cornered strip from 0.15 to 0.25 that fills in the band's rounded lower corners,
        // giving it a straight foot across the page.
        DialogStyle.Box(t, "BandFoot", new Vector2(0f, size * 0.2f), new Vector2(size, size * 0.1f), PageRed, 0f);
        // The invariant culture keeps the day name English whatever the system's language: a
        // Wednesday reads WED.
        UiFactory.Label("Weekday", band.transform, new Vector2(0f, -1f), band.transform.size, date.ToString("ddd", CultureInfo.InvariantCulture).ToUpperInvariant(), size * 0.25f, Palette.TextLight);
        UiFactory.Label("Day", t, new Vector2(0f, -size * 0.18f), new Vector2(size, size * 0.6f), date.Day.ToString(CultureInfo.InvariantCulture), size * 0.5f, Palette.Ink);
        // Rings are centred on the page's top edge, so half of each stands out above it.
        foreach (float x in new[] { -size * 0.26f, size * 0.26f })
        {
            DialogStyle.Box(t, "Ring", new Vector2(x, size * 0.53f), new Vector2(size * 0.09f, size * 0.2f), Palette.FlightRim, size * 0.045f);
        }

        return node;
    }

    /// <summary>A small calendar sign for buttons: a page with a band and a grid of dots.</summary>
    public static GameObject CalendarSign(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("CalendarSign", parent, position, new Vector2(size, size));
        Transform t = node.transform;
        // Only the outline is drawn; the clear fill lets the button's face show through, and the
        // whole sign takes the one colour passed in.
        Image frame = DialogStyle.Box(t, "Frame", new Vector2(0f, -size * 0.04f), new Vector2(size * 0.84f, size * 0.76f), Color.Clear, size * 0.12f);
        frame.outlineWidth = size * 0.09f;
        frame.outlineColor = color;
        DialogStyle.Box(t, "Band", new Vector2(0f, size * 0.2f), new Vector2(size * 0.84f, size * 0.14f), color, size * 0.05f);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Columns lie at -0.22, 0 and 0.22 of the size and rows at -0.04 and -0.24, which
                // keeps the dots below the band and inside the frame.
                DialogStyle.Box(t, "Day", new Vector2((col - 1) * size * 0.22f, (-row * size * 0.2f) - size * 0.04f), new Vector2(size * 0.12f, size * 0.12f), color, size * 0.03f);
            }
        }

        foreach (float x in new[] { -size * 0.2f, size * 0.2f })
        {
            // Spans 0.28 to 0.44 of the size, across the frame's top edge at 0.34.
            DialogStyle.Box(t, "Ring", new Vector2(x, size * 0.36f), new Vector2(size * 0.08f, size * 0.16f), color, size * 0.04f);
        }

        return node;
    }

    // A drop: a round body and a square turned to a point above it.
    private static void Drop(Transform parent, string name, Vector2 position, float size, Color color)
    {
        GameObject drop = UiFactory.Node(name, parent, position, new Vector2(size, size));
        // The body covers -0.46 to 0.18 of the size, set low to leave room for the point.
        DialogStyle.Circle(drop.transform, "Body", new Vector2(0f, -size * 0.14f), size * 0.64f, color);
        // Turned by 45 degrees, a square of side 0.45 reaches 0.32 from its centre, so its upper
        // corner comes to about 0.34, some 0.16 above the body, a little less once rounded. The
        // other corners stay within the body, so only the point shows.
        DialogStyle.Box(drop.transform, "Tip", new Vector2(0f, size * 0.02f), new Vector2(size * 0.45f, size * 0.45f), color, size * 0.06f, 45f);
    }
}
