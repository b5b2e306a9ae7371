using System.Buffers;
using System.Numerics;
using System.Text;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The game font, loaded once as a large glyph atlas and drawn scaled with smooth filtering.
/// Measuring and drawing go through the same raylib calls with the same spacing, so a measured
/// width is exactly the drawn width.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel height of the glyph atlas; text is drawn scaled from it.</summary>
    public const int AtlasSize = 96;

    private const int StackBufferBytes = 512;

    private readonly bool _ownsFont;
    private Font _font;

    private RaylibFont(Font font, bool ownsFont)
    {
        _font = font;
        _ownsFont = ownsFont;
    }

    /// <summary>Extra pixels between letters, per pixel of font size (the same for measure and draw).</summary>
    public float SpacingPerPixel { get; init; }

    /// <summary>
    /// Loads a TTF with the letters the game can show.
    /// Falls back to raylib's built-in font, with a logged error, when the file cannot be loaded.
    /// Needs an open window (the atlas is a GPU texture).
    /// </summary>
    public static RaylibFont Load(string path)
    {
        if (File.Exists(path))
        {
            int[] codepoints = GameCodepoints();
            Font font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.Texture.Id != 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new RaylibFont(font, ownsFont: true);
            }

            Log.Error($"The font '{Path.GetFileName(path)}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Error($"The font file '{path}' is missing; using the built-in font.");
        }

        return new RaylibFont(RL.GetFontDefault(), ownsFont: false) { SpacingPerPixel = 0.1f };
    }

    /// <summary>
    /// The letters the game can show: printable ASCII and the middle dot of titles such as
    /// "Meadow 2 · Level 5". Every level and every text of the game is written in them;
    /// rasterising further alphabets would only lengthen the start.
    /// </summary>
    public static int[] GameCodepoints()
    {
        var list = new int[0x7E - 0x20 + 2];
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list[c - 0x20] = c;
        }

        list[^1] = 0xB7;
        return list;
    }

    public float MeasureWidth(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return 0f;
        }

        float spacing = fontSize * SpacingPerPixel;
        return WithUtf8(text, (font: _font, fontSize, spacing), static (p, s) => RL.MeasureTextEx(s.font, p, s.fontSize, s.spacing).X);
    }

    /// <summary>Draws one line whose box (measured width by font size) is centred on <paramref name="center"/>.</summary>
    public void DrawCentered(string text, Vector2 center, float fontSize, float rotationDegrees, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }

        float spacing = fontSize * SpacingPerPixel;
        WithUtf8(text, (font: _font, center, fontSize, rotationDegrees, spacing, tint), static (p, s) =>
        {
            Vector2 size = RL.MeasureTextEx(s.font, p, s.fontSize, s.spacing);
            RL.DrawTextPro(s.font, p, s.center, new Vector2(size.X / 2f, s.fontSize / 2f), s.rotationDegrees, s.fontSize, s.spacing, s.tint);
            return 0f;
        });
    }

    public void Dispose()
    {
        if (_ownsFont && _font.Texture.Id != 0)
        {
            RL.UnloadFont(_font);
        }

        _font = default;
    }

    // raylib wants NUL-terminated UTF-8; encode on the stack so a frame's text costs no garbage.
    private static float WithUtf8<TState>(string text, TState state, Utf8Call<TState> call)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        Span<byte> buffer = max <= StackBufferBytes ? stackalloc byte[StackBufferBytes] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, buffer);
            buffer[length] = 0;
            fixed (byte* p = buffer)
            {
                return call((sbyte*)p, state);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private delegate float Utf8Call<TState>(sbyte* text, TState state);
}
