using System.Numerics;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Letterwheel.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Draws the canvas straight into the window at the window's own pixels: a camera scales canvas
/// units to pixels (the frame's <see cref="CanvasFit"/>), so shapes and text are rasterised at
/// the window's resolution, never stretched from a small picture, and the canvas covers the
/// whole window. Shape edges are smoothed by a one-pixel soft rim.
/// A frame may draw only a region of the window again, over the picture the last frame left.
/// Where the window's back buffer keeps its picture after it is presented (software OpenGL
/// presents by copying it out), the region is drawn straight into it: a frame then costs the
/// software renderer only the tiles it touches. The first time a region is asked for, a whole
/// frame's picture is compared with what the buffer holds after it was presented to find out;
/// where the buffer does not keep it, frames are drawn into a picture of the window's size (a
/// render texture) that is copied to the window each time.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // The colour of each shape's vertices, as it is: no texture is looked up.
    private const string FlatFragmentShader = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    // The layer's picture as it is, or with a shade mixed in as a see-through rectangle over it
    // would be blended (the same sums for the colour and the window's alpha).
    private const string LayerFragmentShader = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nuniform vec4 shade;\nout vec4 finalColor;\n"
        + "void main() { vec4 t = texture(texture0, fragTexCoord); finalColor = vec4(mix(t.rgb, shade.rgb, shade.a), (t.a * (1.0 - shade.a)) + (shade.a * shade.a)); }\n";

    // Below this turn between two segments a line joint is mitred; above it, rounded.
    private static readonly float s_mitreLimitCos = MathF.Cos(30f * MathF.PI / 180f);

    private readonly RaylibFont _font;
    private readonly FeatheredShapes _shapes = new();
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<string, int> _textureIds = new(StringComparer.Ordinal);
    private Vector2[] _points = new Vector2[128];
    private Image _keptFrame;
    private bool _hasKeptFrame;
    private CanvasFit _fit = CanvasFit.Default;

    // Where the last frame's picture is kept for a region to be drawn over it; found out the
    // first time a region is asked for.
    private KeptPicture _kept = KeptPicture.Unknown;
    private bool _probeNextFrame;
    private Image _probe;
    private bool _hasProbe;

    // Whether the kept picture holds a whole frame drawn at this canvas and window size.
    private bool _pictureReady;
    private CanvasFit _pictureCanvas;
    private Vector2 _pictureWindow;

    // Where the back buffer does not keep it: the render texture frames are drawn into.
    private RenderTexture2D _picture;
    private bool _drawingIntoPicture;

    // Shapes are drawn with a shader that only passes their colour on: software OpenGL then does
    // not look each pixel up in a blank texture, which costs it about two fifths of a shape's fill.
    private Shader _flat;
    private bool _flatTried;
    private bool _flatOn;

    // The layer: a picture of the calls a run of frames begins with alike.
    private RenderTexture2D _layer;
    private bool _hasLayer;

    // Lays the layer down without raylib's tint and texture sums, a shade mixed in when asked.
    private Shader _layerShader;
    private int _shadeLocation = -1;
    private bool _layerShaderTried;

    // The region of the window a frame draws again, in window pixels (x0, y0, x1, y1); null for a whole frame.
    private (int X0, int Y0, int X1, int Y1)? _region;

    public RaylibRenderBackend(RaylibFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _font = font;
    }

    public Vector2 OutputSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>How the canvas covered the window during the last frame.</summary>
    public CanvasFit Canvas => _fit;

    /// <summary>
    /// Keep a copy of every frame just before it is presented, so that a screenshot shows exactly
    /// the last presented frame whatever the driver leaves in its buffers after presenting.
    /// </summary>
    public bool KeepLastFrame { get; set; }

    public long FramesPresented { get; private set; }

    /// <summary>The warm-up that holds the OpenGL context until the first drawing call takes it back.</summary>
    internal PipelineWarmup? Warmup { get; set; }

    /// <summary>Frames that drew only a region of the kept picture.</summary>
    public long RegionsDrawn { get; private set; }

    public void BeginFrame(EngineColor clearColor, CanvasFit canvas)
    {
        TakeContext();
        ResolveProbe();
        _fit = canvas;
        _region = null;
        RL.BeginDrawing();
        _drawingIntoPicture = _kept == KeptPicture.Texture && PreparePicture();
        if (_drawingIntoPicture)
        {
            RL.BeginTextureMode(_picture);
        }

        RL.ClearBackground(ToRaylib(clearColor));
        BeginCanvas(canvas);
        _pictureReady = _kept == KeptPicture.BackBuffer || _drawingIntoPicture;
        _pictureCanvas = canvas;
        _pictureWindow = OutputSize;
    }

    public bool CanRedrawRegion(CanvasFit canvas)
    {
        ResolveProbe();
        if (_kept == KeptPicture.Unknown)
        {
            // The next whole frame finds out whether the window keeps its picture.
            _probeNextFrame = true;
            return false;
        }

        return _kept != KeptPicture.None && _pictureReady && _pictureCanvas == canvas && _pictureWindow == OutputSize;
    }

    public void BeginRegions(CanvasFit canvas)
    {
        if (!CanRedrawRegion(canvas))
        {
            throw new InvalidOperationException($"No picture is kept to draw regions over; ask {nameof(CanRedrawRegion)} first.");
        }

        TakeContext();
        _fit = canvas;
        RL.BeginDrawing();
        _drawingIntoPicture = _kept == KeptPicture.Texture;
        if (_drawingIntoPicture)
        {
            RL.BeginTextureMode(_picture);
        }

        BeginCanvas(canvas);
        RegionsDrawn++;
    }

    public void StartRegion(EngineColor clearColor, CanvasRect region)
    {
        Vector2 window = OutputSize;
        Vector2 a = _fit.CanvasToWindow(region.Min);
        Vector2 b = _fit.CanvasToWindow(region.Max);
        int x0 = Math.Clamp((int)MathF.Floor(a.X), 0, (int)window.X);
        int y0 = Math.Clamp((int)MathF.Floor(a.Y), 0, (int)window.Y);
        int x1 = Math.Clamp((int)MathF.Ceiling(b.X), x0, (int)window.X);
        int y1 = Math.Clamp((int)MathF.Ceiling(b.Y), y0, (int)window.Y);
        _region = (x0, y0, x1, y1);
        RL.EndScissorMode();
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        RL.ClearBackground(ToRaylib(clearColor));
    }

    public void EndRegions()
    {
        _region = null;
        RL.EndScissorMode();
    }

    public bool CanKeepLayer => true;

    public void BeginLayer(EngineColor clearColor, CanvasFit canvas)
    {
        TakeContext();
        ResolveProbe();
        PrepareLayer();
        _fit = canvas;
        _region = null;
        RL.BeginTextureMode(_layer);
        RL.ClearBackground(ToRaylib(clearColor));
        BeginCanvas(canvas);
    }

    public bool ExtendLayer(CanvasFit canvas)
    {
        TakeContext();
        Vector2 window = OutputSize;
        if (!_hasLayer || _layer.Texture.Width != (int)window.X || _layer.Texture.Height != (int)window.Y)
        {
            return false;
        }

        _fit = canvas;
        _region = null;
        RL.BeginTextureMode(_layer);
        BeginCanvas(canvas);
        return true;
    }

    public bool CopyPictureToLayer(EngineColor clearColor, CanvasFit canvas)
    {
        TakeContext();
        if (!FramebufferBlit.Available || !CanRedrawRegion(canvas))
        {
            return false;
        }

        PrepareLayer();
        if (!RL.IsRenderTextureValid(_layer))
        {
            return false;
        }

        // The window's buffer and a render texture keep their rows the same way up: a straight copy.
        FramebufferBlit.Copy(_kept == KeptPicture.BackBuffer ? 0u : _picture.Id, _layer.Id, _layer.Texture.Width, _layer.Texture.Height);
        _hasLayer = true;
        return true;
    }

    public bool CanShadeLayer => LayerShader();

    public void EndLayer()
    {
        FlatShading(false);
        RL.EndMode2D();
        RL.EndScissorMode();
        RL.EndTextureMode();
        _hasLayer = RL.IsRenderTextureValid(_layer);
    }

    public void DrawLayer() => LayDownLayer(default);

    public void DrawLayer(EngineColor shade) => LayDownLayer(shade);

    private void LayDownLayer(EngineColor shade)
    {
        if (!_hasLayer)
        {
            return;
        }

        // A copy as it is, not blended with what lies below: the layer begins with the background.
        FlatShading(false);
        Vector2 size = new(_layer.Texture.Width, _layer.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        bool own = LayerShader();
        if (own)
        {
            RL.SetShaderValue(_layerShader, _shadeLocation, new Vector4(shade.R, shade.G, shade.B, shade.A) / 255f, ShaderUniformDataType.Vec4);
            RL.BeginShaderMode(_layerShader);
        }

        RL.DrawTexturePro(_layer.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(Vector2.Zero, size / _fit.Scale), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        if (own)
        {
            RL.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
    }

    /// <summary>Makes the layer's shader the first time it is wanted; false where it cannot be made (raylib's own then copies the layer).</summary>
    private bool LayerShader()
    {
        if (!_layerShaderTried && FramesPresented > 0)
        {
            _layerShaderTried = true;
            _layerShader = RL.LoadShaderFromMemory(null, LayerFragmentShader);
            _shadeLocation = RL.IsShaderValid(_layerShader) ? RL.GetShaderLocation(_layerShader, "shade") : -1;
            if (_shadeLocation < 0)
            {
                Log.Warning("The layer's shader could not be made; layers are copied with raylib's own.");
                if (RL.IsShaderValid(_layerShader))
                {
                    RL.UnloadShader(_layerShader);
                }

                _layerShader = default;
            }
        }

        return _layerShader.Id != 0;
    }

    /// <summary>Makes the layer's render texture at the window's size (again after a resize).</summary>
    private void PrepareLayer()
    {
        Vector2 window = OutputSize;
        int width = Math.Max(1, (int)window.X);
        int height = Math.Max(1, (int)window.Y);
        if (_layer.Id == 0 || _layer.Texture.Width != width || _layer.Texture.Height != height)
        {
            if (_layer.Id != 0)
            {
                RL.UnloadRenderTexture(_layer);
            }

            _layer = RL.LoadRenderTexture(width, height);
            _hasLayer = false;
        }
    }

    public void DropLayer() => _hasLayer = false;

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, EngineColor fill, float outlineWidth, EngineColor outline)
    {
        if (size.X <= 0f || size.Y <= 0f || (fill.A == 0 && (outline.A == 0 || outlineWidth <= 0f)))
        {
            return;
        }

        bool rotated = MathF.Abs(rotationDegrees) > 0.01f;
        Vector2 origin = center;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(center.X, center.Y, 0f);
            Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }

        Vector2 halfSize = size / 2f;
        float shortHalf = MathF.Min(halfSize.X, halfSize.Y);
        float radius = Math.Clamp(cornerRadius, 0f, shortHalf);
        FlatShading(true);
        if (fill.A > 0)
        {
            _shapes.FillRoundedRect(origin, halfSize, radius, ToRaylib(fill));
        }

        if (outlineWidth > 0f && outline.A > 0)
        {
            _shapes.StrokeRoundedRectInside(origin, halfSize, radius, MathF.Min(outlineWidth, shortHalf), ToRaylib(outline));
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    public void DrawCircle(Vector2 center, float radius, EngineColor fill, float outlineWidth, EngineColor outline)
    {
        if (radius <= 0f)
        {
            return;
        }

        var halfSize = new Vector2(radius);
        FlatShading(true);
        if (fill.A > 0)
        {
            _shapes.FillRoundedRect(center, halfSize, radius, ToRaylib(fill));
        }

        if (outlineWidth > 0f && outline.A > 0)
        {
            _shapes.StrokeRoundedRectInside(center, halfSize, radius, MathF.Min(outlineWidth, radius), ToRaylib(outline));
        }
    }

    public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, EngineColor color)
    {
        if (color.A == 0)
        {
            return;
        }

        FlatShading(false);
        _font.DrawCentered(text, center, fontSize, rotationDegrees, ToRaylib(color));
    }

    /// <summary>
    /// A thick polyline with round caps: mitred where it bends gently, rounded where it turns
    /// sharply, so a see-through colour is laid down once except in a sharp turn's inner corner.
    /// </summary>
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, EngineColor color)
    {
        if (points.Length == 0 || width <= 0f || color.A == 0)
        {
            return;
        }

        int count = CopyDistinct(points);
        FlatShading(true);
        _shapes.Polyline(_points.AsSpan(0, count), width, s_mitreLimitCos, ToRaylib(color));
    }

    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, EngineColor tint)
    {
        if ((uint)textureId >= (uint)_textures.Count || tint.A == 0)
        {
            return;
        }

        FlatShading(false);
        Texture2D texture = _textures[textureId];
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var destination = new Rectangle(center.X, center.Y, size.X, size.Y);
        RL.DrawTexturePro(texture, source, destination, size / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void SetClip(Vector2 topLeft, Vector2 size)
    {
        Vector2 a = _fit.CanvasToWindow(topLeft);
        Vector2 b = _fit.CanvasToWindow(topLeft + size);
        Vector2 window = OutputSize;
        int x0 = Math.Clamp((int)MathF.Floor(a.X), 0, (int)window.X);
        int y0 = Math.Clamp((int)MathF.Floor(a.Y), 0, (int)window.Y);
        int x1 = Math.Clamp((int)MathF.Ceiling(b.X), x0, (int)window.X);
        int y1 = Math.Clamp((int)MathF.Ceiling(b.Y), y0, (int)window.Y);

        // Within a region drawn again, a clip is the part of it inside the region.
        if (_region is var (rx0, ry0, rx1, ry1))
        {
            x0 = Math.Clamp(x0, rx0, rx1);
            y0 = Math.Clamp(y0, ry0, ry1);
            x1 = Math.Clamp(x1, x0, rx1);
            y1 = Math.Clamp(y1, y0, ry1);
        }

        RL.EndScissorMode();
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    public void ClearClip()
    {
        RL.EndScissorMode();
        if (_region is var (x0, y0, x1, y1))
        {
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public int LoadTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_textureIds.TryGetValue(path, out int known))
        {
            return known;
        }

        TakeContext();
        int id = -1;
        if (!File.Exists(path))
        {
            Log.Warning($"Picture '{path}' is missing.");
        }
        else
        {
            Texture2D texture = RL.LoadTexture(path);
            if (RL.IsTextureValid(texture))
            {
                // Mipmaps would cost a noticeable stall per picture on software OpenGL.
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                _textures.Add(texture);
                id = _textures.Count - 1;
            }
            else
            {
                Log.Warning($"Picture '{path}' could not be loaded.");
            }
        }

        // Remember failures too, so a broken picture is reported once, not every frame.
        _textureIds[path] = id;
        return id;
    }

    public void EndFrame()
    {
        FlatShading(false);
        RL.EndMode2D();
        RL.EndScissorMode();
        if (_drawingIntoPicture)
        {
            RL.EndTextureMode();
            PresentPicture();
            _drawingIntoPicture = false;
        }
        else if (_probeNextFrame && _kept == KeptPicture.Unknown && _region is null)
        {
            // What this whole frame drew, to compare with what the buffer holds once it is presented.
            _probeNextFrame = false;
            Rlgl.DrawRenderBatchActive();
            _probe = RL.LoadImageFromScreen();
            _hasProbe = true;
        }

        _region = null;

        if (KeepLastFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_hasKeptFrame)
            {
                RL.UnloadImage(_keptFrame);
            }

            _keptFrame = ReadWindowPixels();
            _hasKeptFrame = true;
        }

        RL.EndDrawing();
        FramesPresented++;

        // The next whole frame finds out whether the window keeps its picture, so that the
        // first motion later on need not (the comparison reads the window back twice).
        if (FramesPresented == 1 && _kept == KeptPicture.Unknown)
        {
            _probeNextFrame = true;
        }

        // The first frame goes out with the main atlas; the atlases sized for the window's text
        // are made as the next frames need them, so they never delay the start.
        _font.UseSizedAtlases = true;
    }

    /// <summary>
    /// The window's buffer, pixel for pixel. raylib's own screen capture multiplies the window's
    /// size by the monitor's content scale, which here is already in the window's size.
    /// </summary>
    private static unsafe Image ReadWindowPixels()
    {
        int width = RL.GetRenderWidth();
        int height = RL.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Writes the last presented frame as a PNG, as large as the window was.</summary>
    public bool SaveFramePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        TakeContext();
        if (FramesPresented == 0)
        {
            Log.Error("No frame was presented, so there is no screenshot to write.");
            return false;
        }

        // Without a kept copy, read what the window's buffer holds after presenting.
        Image image = _hasKeptFrame ? RL.ImageCopy(_keptFrame) : ReadWindowPixels();
        try
        {
            return ExportPng(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        TakeContext();
        foreach (Texture2D texture in _textures)
        {
            RL.UnloadTexture(texture);
        }

        _textures.Clear();
        _textureIds.Clear();
        if (_picture.Id != 0)
        {
            RL.UnloadRenderTexture(_picture);
            _picture = default;
        }

        if (_hasProbe)
        {
            RL.UnloadImage(_probe);
            _hasProbe = false;
        }

        if (_layer.Id != 0)
        {
            RL.UnloadRenderTexture(_layer);
            _layer = default;
            _hasLayer = false;
        }

        if (_flat.Id != 0)
        {
            RL.UnloadShader(_flat);
            _flat = default;
        }

        if (_layerShader.Id != 0)
        {
            RL.UnloadShader(_layerShader);
            _layerShader = default;
        }

        if (_hasKeptFrame)
        {
            RL.UnloadImage(_keptFrame);
            _hasKeptFrame = false;
        }
    }

    /// <summary>Switches the shapes' colour-only shader on or off (each switch ends a batch of drawing).</summary>
    private void FlatShading(bool on)
    {
        if (on == _flatOn)
        {
            return;
        }

        // The first frame keeps raylib's own shader: making this one would only delay the start.
        if (on && FramesPresented == 0)
        {
            return;
        }

        if (on && !_flatTried)
        {
            _flatTried = true;
            _flat = RL.LoadShaderFromMemory(null, FlatFragmentShader);
            if (!RL.IsShaderValid(_flat))
            {
                Log.Warning("The shapes' shader could not be made; shapes are drawn with raylib's own.");
                _flat = default;
            }
        }

        if (on && _flat.Id == 0)
        {
            return;
        }

        if (on)
        {
            RL.BeginShaderMode(_flat);
        }
        else
        {
            RL.EndShaderMode();
        }

        _flatOn = on;
    }

    private void BeginCanvas(CanvasFit canvas)
    {
        RL.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, canvas.Scale));
        _shapes.Scale = canvas.Scale;
        _shapes.Feather = 1f / canvas.Scale;
        _font.PixelScale = canvas.Scale;

        // Everything here is flat 2D; winding order must not hide a triangle.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Compares the frame kept before it was presented with what the back buffer holds now,
    /// after presenting: the same picture, byte for byte, means the buffer keeps it.
    /// </summary>
    private unsafe void ResolveProbe()
    {
        if (!_hasProbe)
        {
            return;
        }

        _hasProbe = false;
        Image now = RL.LoadImageFromScreen();
        try
        {
            int bytes = _probe.Width * _probe.Height * 4;
            bool same = _probe.Width == now.Width && _probe.Height == now.Height && _probe.Format == now.Format && _probe.Data != null && now.Data != null
                && new ReadOnlySpan<byte>(_probe.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(now.Data, bytes));
            _kept = same ? KeptPicture.BackBuffer : KeptPicture.Texture;

            // The frame compared is the one on screen, kept where the regions are drawn.
            _pictureReady = same;
            Log.Info(same
                ? "drawing: the window keeps its picture between frames; a frame draws only what changed"
                : "drawing: the window does not keep its picture between frames; frames are kept in a picture of their own");
        }
        finally
        {
            RL.UnloadImage(now);
            RL.UnloadImage(_probe);
        }
    }

    /// <summary>Makes the kept picture at the window's size (again after a resize); false when it cannot be made.</summary>
    private bool PreparePicture()
    {
        Vector2 window = OutputSize;
        int width = (int)window.X;
        int height = (int)window.Y;
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (_picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height)
        {
            return true;
        }

        if (_picture.Id != 0)
        {
            RL.UnloadRenderTexture(_picture);
            _picture = default;
        }

        _pictureReady = false;
        _picture = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(_picture))
        {
            Log.Warning("The window's picture could not be kept; every frame is drawn whole.");
            _picture = default;
            _kept = KeptPicture.None;
            return false;
        }

        return true;
    }

    /// <summary>Copies the kept picture over the whole window, as it is: no blending with what the window held.</summary>
    private void PresentPicture()
    {
        FlatShading(false);
        Vector2 size = new(_picture.Texture.Width, _picture.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are upside down.
        RL.DrawTexturePro(_picture.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(0f, 0f, size.X, size.Y), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Makes sure the context is back on this thread before any OpenGL call.</summary>
    private void TakeContext()
    {
        if (Warmup is { } warmup)
        {
            Warmup = null;
            warmup.Finish();
        }
    }

    internal static RlColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    // The PNG is encoded in memory and written to a new file of an unpredictable name beside the
    // target (created exclusively, so nothing planted there is written through), then renamed
    // over the target: the file holds a PNG whatever name the player chose, and a half-written
    // picture never stands under that name.
    private static unsafe bool ExportPng(Image image, string path)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? ".";
        Directory.CreateDirectory(folder);

        int size = 0;
        byte* encoded;
        fixed (byte* fileType = ".png\0"u8)
        {
            encoded = RL.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (encoded == null || size <= 0)
        {
            Log.Error($"The screenshot could not be encoded for '{fullPath}'.");
            return false;
        }

        string temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Path.GetRandomFileName()}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(new ReadOnlySpan<byte>(encoded, size));
            }

            File.Move(temporary, fullPath, overwrite: true);
            return true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        finally
        {
            RL.MemFree(encoded);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private int CopyDistinct(ReadOnlySpan<Vector2> points)
    {
        if (_points.Length < points.Length)
        {
            Array.Resize(ref _points, Math.Max(points.Length, _points.Length * 2));
        }

        // Points closer than a hundredth of a pixel give no direction; drop them.
        int count = 0;
        for (int i = 0; i < points.Length; i++)
        {
            if (count == 0 || Vector2.DistanceSquared(points[i], _points[count - 1]) > 1e-4f)
            {
                _points[count++] = points[i];
            }
        }

        return count;
    }

    private enum KeptPicture
    {
        Unknown,

        /// <summary>The window's back buffer still holds the last frame once it is presented.</summary>
        BackBuffer,

        /// <summary>Frames are drawn into a render texture, which is copied to the window.</summary>
        Texture,

        /// <summary>No picture can be kept: every frame is drawn whole.</summary>
        None,
    }
}
