using System.Buffers;
using System.Numerics;
using System.Text;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The game font, drawn at the window's real pixel size from glyph atlases that suit it: the
/// main atlas (<see cref="AtlasSize"/> pixels high) for everything at first; after the first
/// frame it gains mipmaps, so small text is smoothed rather than sampled, and a second atlas
/// twice as large is made the first time text is drawn taller than the main one sharpens
/// (a big window, fullscreen on a large monitor). Widths are measured on the main atlas; a
/// line is centred on the width of the atlas it is drawn from.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel height of the main glyph atlas.</summary>
    public const int AtlasSize = 96;

    /// <summary>Pixel height of the atlas for large text.</summary>
    public const int LargeAtlasSize = 2 * AtlasSize;

    /// <summary>Text drawn taller than this many pixels comes from the large atlas.</summary>
    public const float LargeFromPixels = AtlasSize * 1.2f;

    private const int StackBufferBytes = 512;

    private readonly bool _ownsFont;
    private readonly string? _path;
    private Font _font;
    private Font _large;
    private bool _largeTried;

    private RaylibFont(Font font, bool ownsFont, string? path)
    {
        _font = font;
        _ownsFont = ownsFont;
        _path = path;
    }

    /// <summary>Window pixels per canvas unit in the frame being drawn (the renderer sets it).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Whether the large atlas has been made (it is made on first need).</summary>
    public bool HasLargeAtlas => _large.Texture.Id != 0;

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
            Font? font = LoadAtlas(path, AtlasSize);
            if (font is not null)
            {
                return new RaylibFont(font.Value, ownsFont: true, path);
            }

            Log.Error($"The font '{Path.GetFileName(path)}' could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Error($"The font file '{path}' is missing; using the built-in font.");
        }

        return new RaylibFont(RL.GetFontDefault(), ownsFont: false, path: null) { SpacingPerPixel = 0.1f };
    }

    /// <summary>
    /// Gives the main atlas mipmaps and trilinear filtering, so that text a fraction of the
    /// atlas's size (small labels, a small window) is drawn smooth instead of grainy.
    /// </summary>
    public void Refine()
    {
        if (!_ownsFont || _font.Texture.Id == 0 || _font.Texture.Mipmaps > 1)
        {
            return;
        }

        Texture2D texture = _font.Texture;
        RL.GenTextureMipmaps(ref texture);
        _font.Texture = texture;
        RL.SetTextureFilter(_font.Texture, _font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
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
        Font font = AtlasFor(fontSize * PixelScale);
        WithUtf8(text, (font, center, fontSize, rotationDegrees, spacing, tint), static (p, s) =>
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

        if (_large.Texture.Id != 0)
        {
            RL.UnloadFont(_large);
        }

        _font = default;
        _large = default;
    }

    private static Font? LoadAtlas(string path, int size)
    {
        int[] codepoints = GameCodepoints();
        Font font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == 0)
        {
            return null;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The atlas to draw text of <paramref name="pixels"/> window pixels from.</summary>
    private Font AtlasFor(float pixels)
    {
        if (pixels <= LargeFromPixels || _path is null)
        {
            return _font;
        }

        if (!_largeTried)
        {
            _largeTried = true;
            if (LoadAtlas(_path, LargeAtlasSize) is { } large)
            {
                Texture2D texture = large.Texture;
                RL.GenTextureMipmaps(ref texture);
                large.Texture = texture;
                RL.SetTextureFilter(large.Texture, large.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                _large = large;
            }
            else
            {
                Log.Warning("The large glyph atlas could not be made; big text is drawn from the main one.");
            }
        }

        return _large.Texture.Id != 0 ? _large : _font;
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
