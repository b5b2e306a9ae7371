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
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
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

    public void BeginFrame(EngineColor clearColor, CanvasFit canvas)
    {
        TakeContext();
        _fit = canvas;
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(clearColor));
        RL.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, canvas.Scale));
        _shapes.Scale = canvas.Scale;
        _shapes.Feather = 1f / canvas.Scale;
        _font.PixelScale = canvas.Scale;

        // Everything here is flat 2D; winding order must not hide a triangle.
        Rlgl.DisableBackfaceCulling();
    }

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
        _shapes.Polyline(_points.AsSpan(0, count), width, s_mitreLimitCos, ToRaylib(color));
    }

    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, EngineColor tint)
    {
        if ((uint)textureId >= (uint)_textures.Count || tint.A == 0)
        {
            return;
        }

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
        RL.EndScissorMode();
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    public void ClearClip() => RL.EndScissorMode();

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
        RL.EndMode2D();
        RL.EndScissorMode();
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
        if (_hasKeptFrame)
        {
            RL.UnloadImage(_keptFrame);
            _hasKeptFrame = false;
        }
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
}
