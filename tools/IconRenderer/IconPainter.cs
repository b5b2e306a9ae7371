using System.Numerics;
using Letterwheel.Common.Look;
using Raylib_cs;
using EngineColor = Letterwheel.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.IconRenderer;

/// <summary>
/// The icon: the letter wheel on a rounded tile of the game's night blue, three of its letters
/// joined by the orange drag line the way a finger spells CAT, the fourth still waiting. Shapes
/// and colours are the game's own; laid out on a 256-unit square and drawn at any size.
/// </summary>
public static unsafe class IconPainter
{
    public const int SIZE = 256;

    private static readonly Vector2 s_wheel = new(128f, 132f);

    public static byte[] Paint(int size, string fontPath)
    {
        float u = size / 256f;
        Vector2 At(float x, float y) => new Vector2(x, y) * u;
        var canvas = new Canvas(size);

        // The tile, lighter at the top, with the soft glow the screen has.
        canvas.RoundedRect(At(128f, 128f), At(120f, 120f), 54f * u, EngineColor.FromHex("#3D3991"), Palette.Background);
        canvas.ClipTo(At(128f, 128f), At(120f, 120f), 54f * u);
        canvas.Circle(At(72f, 58f), 96f * u, EngineColor.FromHex("#FFFFFF10"));

        // The wheel on its shadow.
        canvas.Circle(At(s_wheel.X, s_wheel.Y + 7f), 94f * u, EngineColor.FromHex("#0B0A2660"));
        canvas.Circle(s_wheel * u, 92f * u, Palette.Disk);

        Vector2[] slots = { At(128f, 76f), At(72f, 132f), At(128f, 188f), At(184f, 132f) };
        string[] letters = { "C", "A", "T", "S" };
        canvas.Line(new[] { slots[0], slots[1], slots[2] }, 20f * u, Palette.Accent);
        for (int i = 0; i < 3; i++)
        {
            canvas.Circle(slots[i], 31f * u, Palette.Accent);
        }

        Font font = RL.LoadFontEx(fontPath, 192, null, 0);
        try
        {
            for (int i = 0; i < letters.Length; i++)
            {
                DrawLetter(canvas, font, letters[i], slots[i], 62f * u, i < 3 ? Palette.TextLight : Palette.Ink);
            }
        }
        finally
        {
            RL.UnloadFont(font);
        }

        return EncodePng(canvas);
    }

    /// <summary>A letter whose ink, not its line box, is centred on the point.</summary>
    private static void DrawLetter(Canvas canvas, Font font, string letter, Vector2 center, float fontSize, EngineColor color)
    {
        Image text = RL.ImageTextEx(font, letter, fontSize, 0f, Raylib_cs.Color.White);
        RL.ImageFormat(ref text, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            int w = text.Width;
            int h = text.Height;
            byte* data = (byte*)text.Data;
            var mask = new float[w * h];
            int minX = w, minY = h, maxX = -1, maxY = -1;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float a = data[(((y * w) + x) * 4) + 3] / 255f;
                    mask[(y * w) + x] = a;
                    if (a > 0.5f)
                    {
                        (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    }
                }
            }

            var ink = new Vector2((minX + maxX + 1) / 2f, (minY + maxY + 1) / 2f);
            Vector2 topLeft = center - ink;
            canvas.Mask(mask, w, h, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), color);
        }
        finally
        {
            RL.UnloadImage(text);
        }
    }

    internal static byte[] EncodePng(Canvas canvas)
    {
        byte[] rgba = canvas.ToRgba();
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = canvas.Size,
                Height = canvas.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int length = 0;
            sbyte* extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* png = RL.ExportImageToMemory(image, extension, &length);
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                RL.MemFree(png);
            }
        }
    }
}
