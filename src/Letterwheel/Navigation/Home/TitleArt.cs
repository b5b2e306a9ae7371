/*
 * Draws the title from plain UI shapes and labels, with no image asset. Build makes one root node
 * and hangs the wheel and two rows of tiles on it, all placed from the root's centre, so moving or
 * scaling the root carries the whole title. Wheel works out the letter slots first, then adds the
 * trace, the marks and the letters in that order. TileRow lays out one word and tilts its tiles by
 * a seeded random sequence.
 */
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Home;

/// <summary>
/// The game's name drawn for the home screen: a small letter wheel with a word being traced
/// across it, over the name spelled in board tiles, LETTER in white and WHEEL in orange.
/// </summary>
public static class TitleArt
{
    public const float TILE = 62f;
    public const float TILE_GAP = 8f;

    private static readonly Color s_shadow = Color.FromHex("#00000040");

    /// <summary>Builds the art centred on its own node; returns the node.</summary>
    public static GameObject Build(Transform parent, Vector2 anchor, Vector2 offset)
    {
        // The parts are fitted to this 460 by 400 box: the wheel's top edge reaches 92 + 104 = 196
        // of the 200 above the centre, and LETTER is 412 wide.
        GameObject root = Layout.Node("Title", parent, anchor, offset, new Vector2(460f, 400f));
        Wheel(root.transform, new Vector2(0f, 92f), 104f);
        TileRow(root.transform, "LETTER", new Vector2(0f, -54f), Palette.CellShown, Palette.Ink, Palette.CellOutline, 7);
        // One tile height plus 12 below the first row, which puts this row's centre at -128.
        TileRow(root.transform, "WHEEL", new Vector2(0f, -54f - TILE - 12f), Palette.Accent, Palette.TextLight, Color.FromHex("#FFFFFF55"), 3);
        return root;
    }

    private static void Wheel(Transform parent, Vector2 center, float radius)
    {
        GameObject disk = UiFactory.Node("Wheel", parent, center, new Vector2(radius * 2f, radius * 2f));
        Image face = UiFactory.AddImage(disk, Palette.Disk, ImageShape.Circle);
        face.outlineWidth = 5f;
        face.outlineColor = Palette.DiskRim;

        // Six letters in the slots of a six-letter wheel; the trace runs W, O, R, D.
        const string Letters = "WORDSE";
        // Indexes into Letters, in tracing order; S and E are left out and stay unlit.
        int[] traced = [0, 1, 2, 3];
        float letterRadius = radius * 0.62f;
        var slots = new Vector2[Letters.Length];
        for (int i = 0; i < Letters.Length; i++)
        {
            // Slot 0 is at the top and the rest follow counter-clockwise, 60 degrees apart: W at
            // 90, O at 150, R at 210, D at 270.
            float angle = (90f + (i * 360f / Letters.Length)) * MathF.PI / 180f;
            slots[i] = new Vector2(letterRadius * MathF.Cos(angle), letterRadius * MathF.Sin(angle));
        }

        // Starts at 1 because each segment joins a letter to the one before it: four traced
        // letters give three segments.
        for (int i = 1; i < traced.Length; i++)
        {
            Vector2 from = slots[traced[i - 1]];
            Vector2 to = slots[traced[i]];
            Vector2 d = to - from;
            GameObject segment = UiFactory.Node("Trace", disk.transform, (from + to) / 2f, new Vector2(d.Length(), 11f));
            // The bar is centred on the midpoint and turned along the line, in degrees. From W to
            // O, d is about (-55.8, -32.2), which gives -150.
            segment.transform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            UiFactory.AddImage(segment, Palette.Accent, ImageShape.RoundedRectangle, 5.5f);
        }

        // A separate pass after the trace, so that the marks and letters lie over the ends of the
        // segments.
        for (int i = 0; i < Letters.Length; i++)
        {
            bool lit = Array.IndexOf(traced, i) >= 0;
            if (lit)
            {
                GameObject mark = UiFactory.Node("Mark", disk.transform, slots[i], new Vector2(46f, 46f));
                UiFactory.AddImage(mark, Palette.Accent, ImageShape.Circle);
            }

            UiFactory.Label("Letter", disk.transform, slots[i], new Vector2(46f, 46f), Letters[i].ToString(), 34f, lit ? Palette.TextLight : Palette.Ink);
        }
    }

    private static void TileRow(Transform parent, string word, Vector2 center, Color face, Color ink, Color edge, int seed)
    {
        // There is one gap fewer than there are letters: LETTER takes 6 * 62 + 5 * 8 = 412.
        float width = (word.Length * TILE) + ((word.Length - 1) * TILE_GAP);
        // The fixed seed gives a word the same tilts each time the title is built.
        var random = new SeededRandom(seed);
        for (int i = 0; i < word.Length; i++)
        {
            // Centre of tile i, counted from the row's left edge: for LETTER the centres run from
            // -175 to 175 in steps of 70.
            var position = new Vector2(center.X - (width / 2f) + (TILE / 2f) + (i * (TILE + TILE_GAP)), center.Y);
            // Drawn once per letter and used for both shadow and tile; a second draw would turn
            // them differently and shift the tilts that follow.
            float tilt = random.Range(-4f, 4f);
            GameObject shadow = UiFactory.Node("TileShadow", parent, position + new Vector2(0f, -5f), new Vector2(TILE, TILE));
            shadow.transform.localRotation = tilt;
            UiFactory.AddImage(shadow, s_shadow, ImageShape.RoundedRectangle, 14f);
            GameObject tile = UiFactory.Node("Tile", parent, position, new Vector2(TILE, TILE));
            tile.transform.localRotation = tilt;
            Image image = UiFactory.AddImage(tile, face, ImageShape.RoundedRectangle, 14f);
            image.outlineWidth = 2f;
            image.outlineColor = edge;
            UiFactory.Label("Letter", tile.transform, new Vector2(0f, 1f), new Vector2(TILE, TILE), word[i].ToString(), 42f, ink);
        }
    }
}
