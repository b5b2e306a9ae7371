using System.Buffers;
using System.Numerics;
using System.Text;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The game font, drawn at the window's real pixel size from a glyph atlas rasterised near that
/// size. Widths are measured on the main atlas (<see cref="AtlasSize"/> pixels high, loaded with
/// the window), which also draws the first frame. From the second frame on, each line is drawn
/// from the smallest of the sized atlases (<see cref="TierSizes"/>) at least as tall as the line
/// is in pixels, made on first need: the glyphs are then at most halved on screen, never
/// stretched, and each atlas has mipmaps and trilinear filtering, so small labels are smooth and
/// a title on a large monitor is sharp. A line is centred on the width of the atlas it is drawn
/// from.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel height of the main glyph atlas.</summary>
    public const int AtlasSize = 96;

    /// <summary>Pixel heights of the sized atlases; text taller than the last is drawn from it, enlarged.</summary>
    public static readonly int[] TierSizes = [16, 32, 64, 128, 256];

    private const int StackBufferBytes = 512;

    // raylib's own padding between glyphs in an atlas; with at most one halving there is no bleeding.
    private const int GlyphPadding = 4;

    private readonly bool _ownsFont;
    private readonly string? _path;
    private readonly Font[] _tiers = new Font[TierSizes.Length];
    private readonly bool[] _tierTried = new bool[TierSizes.Length];
    private byte[]? _fileData;
    private Font _font;

    private RaylibFont(Font font, bool ownsFont, string? path, byte[]? fileData = null)
    {
        _font = font;
        _ownsFont = ownsFont;
        _path = path;
        _fileData = fileData;
    }

    /// <summary>The OpenGL texture of the main atlas (0 for none).</summary>
    internal uint AtlasTextureId => _font.Texture.Id;

    /// <summary>Window pixels per canvas unit in the frame being drawn (the renderer sets it).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>While false (the first frame), everything is drawn from the main atlas, so that no atlas is made before the window shows.</summary>
    public bool UseSizedAtlases { get; set; }

    /// <summary>How many sized atlases have been made so far.</summary>
    public int SizedAtlasCount => _tiers.Count(static f => f.Texture.Id != 0);

    /// <summary>Extra pixels between letters, per pixel of font size (the same for measure and draw).</summary>
    public float SpacingPerPixel { get; init; }

    /// <summary>
    /// Reads a TTF and rasterises the main atlas with the letters the game can show, on the
    /// processor only: no window is needed, so it may run on another thread while the window
    /// opens. Null (with the reason logged) when the file is missing or holds no usable font.
    /// </summary>
    internal static PreparedFont? Prepare(string path)
    {
        byte[] fileData;
        try
        {
            fileData = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(File.Exists(path)
                ? $"The font '{Path.GetFileName(path)}' could not be read ({ex.Message}); using the built-in font."
                : $"The font file '{path}' is missing; using the built-in font.");
            return null;
        }

        PreparedFont? prepared = Rasterise(fileData, AtlasSize);
        if (prepared is null)
        {
            Log.Error($"The font '{Path.GetFileName(path)}' could not be loaded; using the built-in font.");
        }

        return prepared;
    }

    /// <summary>
    /// Makes the game font from a prepared atlas (see <see cref="Prepare"/>), uploading it; falls
    /// back to raylib's built-in font, with a logged error, without one. Needs an open window.
    /// </summary>
    internal static RaylibFont Load(string path, PreparedFont? prepared)
    {
        if (prepared?.Upload() is { } font)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new RaylibFont(font, ownsFont: true, path, prepared.FileData);
        }

        if (prepared is not null)
        {
            Log.Error($"The font '{Path.GetFileName(path)}' could not be uploaded; using the built-in font.");
        }

        return new RaylibFont(RL.GetFontDefault(), ownsFont: false, path: null) { SpacingPerPixel = 0.1f };
    }

    /// <summary>Loads a TTF with the letters the game can show (<see cref="Prepare"/> then <see cref="Load(string, PreparedFont?)"/>).</summary>
    public static RaylibFont Load(string path)
    {
        using PreparedFont? prepared = Prepare(path);
        return Load(path, prepared);
    }

    /// <summary>The index in <see cref="TierSizes"/> of the atlas for a line <paramref name="pixels"/> tall.</summary>
    public static int TierFor(float pixels)
    {
        for (int i = 0; i < TierSizes.Length; i++)
        {
            if (pixels <= TierSizes[i])
            {
                return i;
            }
        }

        return TierSizes.Length - 1;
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

    /// <summary>
    /// Draws one line whose box (measured width by font size) is centred on <paramref name="center"/>.
    /// The box is measured as <see cref="MeasureWidth"/> measures it, with the main atlas, whichever
    /// atlas the glyphs come from: the layout placed the line by that width, so the lines of a
    /// left-aligned paragraph start at the same x (a sized atlas's rounded advances would shift
    /// each line by its own few pixels).
    /// </summary>
    public void DrawCentered(string text, Vector2 center, float fontSize, float rotationDegrees, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }

        float spacing = fontSize * SpacingPerPixel;
        Font font = AtlasFor(fontSize * PixelScale);
        WithUtf8(text, (font, measure: _font, center, fontSize, rotationDegrees, spacing, tint), static (p, s) =>
        {
            Vector2 size = RL.MeasureTextEx(s.measure, p, s.fontSize, s.spacing);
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

        for (int i = 0; i < _tiers.Length; i++)
        {
            if (_tiers[i].Texture.Id != 0)
            {
                RL.UnloadFont(_tiers[i]);
            }

            _tiers[i] = default;
        }

        _font = default;
    }

    /// <summary>The atlas to draw a line <paramref name="pixels"/> tall from.</summary>
    private Font AtlasFor(float pixels)
    {
        if (!UseSizedAtlases || _path is null)
        {
            return _font;
        }

        int tier = TierFor(pixels);
        if (!_tierTried[tier])
        {
            _tierTried[tier] = true;
            if (MakeAtlas(TierSizes[tier]) is { } made)
            {
                _tiers[tier] = made;
            }
            else
            {
                Log.Warning($"The {TierSizes[tier]}-pixel glyph atlas could not be made; that text is drawn from the main one.");
            }
        }

        return _tiers[tier].Texture.Id != 0 ? _tiers[tier] : _font;
    }

    /// <summary>
    /// Rasterises the glyphs at <paramref name="size"/> pixels into an atlas and gives it mipmaps
    /// on the processor before it is uploaded: a millisecond or two, where making mipmaps of an
    /// uploaded texture costs tens of milliseconds on software OpenGL.
    /// </summary>
    private Font? MakeAtlas(int size)
    {
        try
        {
            _fileData ??= File.ReadAllBytes(_path!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font file could not be read again: {ex.Message}");
            return null;
        }

        using PreparedFont? prepared = Rasterise(_fileData, size, mipmaps: true);
        if (prepared?.Upload() is not { } font)
        {
            return null;
        }

        RL.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The glyphs of the game's letters at <paramref name="size"/> pixels, packed into one atlas image; null when the data holds no usable font.</summary>
    private static PreparedFont? Rasterise(byte[] fileData, int size, bool mipmaps = false)
    {
        int[] codepoints = GameCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, fileData.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (mipmaps)
        {
            RL.ImageMipmaps(&atlas);
        }

        return new PreparedFont(fileData, size, GlyphPadding, codepoints.Length, glyphs, recs, atlas);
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
