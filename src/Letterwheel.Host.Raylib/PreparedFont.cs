using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// A glyph atlas rasterised on the processor and not yet uploaded: the part of loading a font
/// that needs no window, so that it can be done on another thread while the window opens.
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    public PreparedFont(byte[] fileData, int size, int padding, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        FileData = fileData;
        Size = size;
        Padding = padding;
        GlyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The TTF's bytes, kept for the atlases made later at other sizes.</summary>
    public byte[] FileData { get; }

    public int Size { get; }

    public int Padding { get; }

    public int GlyphCount { get; }

    /// <summary>Uploads the atlas (the window must be open) and hands its glyphs over to the font; null when the upload fails.</summary>
    public Font? Upload()
    {
        Texture2D texture = RL.LoadTextureFromImage(_atlas);
        RL.UnloadImage(_atlas);
        _atlas = default;
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            return null;
        }

        return font;
    }

    public void Dispose()
    {
        if (_atlas.Data != null)
        {
            RL.UnloadImage(_atlas);
            _atlas = default;
        }

        if (_glyphs != null)
        {
            RL.UnloadFontData(_glyphs, GlyphCount);
            _glyphs = null;
        }

        if (_recs != null)
        {
            RL.MemFree(_recs);
            _recs = null;
        }
    }
}
