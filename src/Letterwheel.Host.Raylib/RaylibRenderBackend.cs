using System.Numerics;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Letterwheel.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Draws the design canvas straight into the window through a scale-and-offset camera, so
/// shapes and text are rasterised at the window's own resolution (and smoothed by multisampling)
/// instead of being stretched from a small picture. The bars around the canvas take a darker
/// shade of the scene's background.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Below this turn between two segments a line joint is mitred; above it, rounded.
    private static readonly float s_mitreLimitCos = MathF.Cos(30f * MathF.PI / 180f);

    private readonly RaylibFont _font;
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<string, int> _textureIds = new(StringComparer.Ordinal);
    private Vector2[] _points = new Vector2[128];
    private Vector2[] _strip = new Vector2[256];
    private Vector2[] _fan = new Vector2[80];
    private Image _keptFrame;
    private Letterbox _keptLetterbox;
    private bool _hasKeptFrame;

    public RaylibRenderBackend(Vector2 designSize, RaylibFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        DesignSize = designSize;
        _font = font;
        Letterbox = Letterbox.Fit(designSize, designSize);
    }

    public Vector2 DesignSize { get; }

    /// <summary>Where the canvas sat in the window during the last frame.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>
    /// Keep a copy of every frame just before it is presented, so that a screenshot shows exactly
    /// the last presented frame whatever the driver leaves in its buffers after presenting.
    /// </summary>
    public bool KeepLastFrame { get; set; }

    public long FramesPresented { get; private set; }

    public void BeginFrame(EngineColor clearColor)
    {
        Letterbox = Letterbox.Fit(DesignSize, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(Darken(clearColor, 0.55f)));
        (Vector2 topLeft, Vector2 size) = Letterbox.CanvasInWindow;
        int x0 = (int)MathF.Floor(topLeft.X);
        int y0 = (int)MathF.Floor(topLeft.Y);
        int x1 = (int)MathF.Ceiling(topLeft.X + size.X);
        int y1 = (int)MathF.Ceiling(topLeft.Y + size.Y);
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        RL.BeginMode2D(new Camera2D(Letterbox.Offset, Vector2.Zero, 0f, Letterbox.Scale));

        // Everything here is flat 2D; winding order must not hide a triangle.
        Rlgl.DisableBackfaceCulling();
        RL.DrawRectangleV(Vector2.Zero, DesignSize, ToRaylib(clearColor));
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

        float shortSide = MathF.Min(size.X, size.Y);
        float radius = Math.Clamp(cornerRadius, 0f, shortSide / 2f);
        var rect = new Rectangle(origin.X - (size.X / 2f), origin.Y - (size.Y / 2f), size.X, size.Y);
        if (fill.A > 0)
        {
            if (radius <= 0f)
            {
                RL.DrawRectangleRec(rect, ToRaylib(fill));
            }
            else
            {
                RL.DrawRectangleRounded(rect, 2f * radius / shortSide, CornerSegments(radius), ToRaylib(fill));
            }
        }

        float thickness = Math.Clamp(outlineWidth, 0f, shortSide / 2f);
        if (thickness > 0f && outline.A > 0)
        {
            // raylib strokes outside the rectangle it is given: hand it the rectangle inset by
            // the thickness so the stroke lies inside the edge, as the layout expects.
            var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, rect.Width - (2f * thickness), rect.Height - (2f * thickness));
            float innerRadius = MathF.Max(radius - thickness, 0f);
            float innerShort = MathF.Min(inner.Width, inner.Height);
            float roundness = innerRadius <= 0f || innerShort <= 0f ? 0f : 2f * innerRadius / innerShort;
            RL.DrawRectangleRoundedLinesEx(inner, roundness, CornerSegments(radius), thickness, ToRaylib(outline));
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

        int segments = CircleSegments(radius);
        if (fill.A > 0)
        {
            RL.DrawCircleSector(center, radius, 0f, 360f, segments, ToRaylib(fill));
        }

        float thickness = Math.Clamp(outlineWidth, 0f, radius);
        if (thickness > 0f && outline.A > 0)
        {
            RL.DrawRing(center, radius - thickness, radius, 0f, 360f, segments, ToRaylib(outline));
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
    /// A thick polyline: one triangle strip with mitred joints where the line bends gently,
    /// rounded joints where it turns sharply, and round caps, so a see-through colour is laid
    /// down once everywhere except in the small inner corner of a sharp turn.
    /// </summary>
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, EngineColor color)
    {
        if (points.Length == 0 || width <= 0f || color.A == 0)
        {
            return;
        }

        float half = width / 2f;
        RlColor tint = ToRaylib(color);
        int count = CopyDistinct(points);
        if (count == 1)
        {
            RL.DrawCircleSector(_points[0], half, 0f, 360f, CircleSegments(half), tint);
            return;
        }

        Vector2 firstDir = Vector2.Normalize(_points[1] - _points[0]);
        Vector2 lastDir = Vector2.Normalize(_points[count - 1] - _points[count - 2]);
        DrawArc(_points[0], Normal(firstDir), MathF.PI, half, tint);
        DrawArc(_points[count - 1], -Normal(lastDir), MathF.PI, half, tint);

        int stripCount = 0;
        Vector2 direction = firstDir;
        Vector2 normal = Normal(direction);
        AppendPair(ref stripCount, _points[0], normal * half);
        for (int i = 1; i < count - 1; i++)
        {
            Vector2 nextDirection = Vector2.Normalize(_points[i + 1] - _points[i]);
            Vector2 nextNormal = Normal(nextDirection);
            if (Vector2.Dot(direction, nextDirection) >= s_mitreLimitCos)
            {
                Vector2 mitre = Vector2.Normalize(normal + nextNormal);
                AppendPair(ref stripCount, _points[i], mitre * (half / Vector2.Dot(mitre, nextNormal)));
            }
            else
            {
                // Close this strip square at the joint, start the next one square, and fill the
                // outer gap between them with a wedge of a disc.
                AppendPair(ref stripCount, _points[i], normal * half);
                FlushStrip(ref stripCount, tint);
                float cross = (direction.X * nextDirection.Y) - (direction.Y * nextDirection.X);
                float outerSide = cross > 0f ? -1f : 1f;
                Vector2 from = normal * outerSide;
                Vector2 to = nextNormal * outerSide;
                float sweep = MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to));
                DrawArc(_points[i], from, sweep, half, tint);
                AppendPair(ref stripCount, _points[i], nextNormal * half);
            }

            direction = nextDirection;
            normal = nextNormal;
        }

        AppendPair(ref stripCount, _points[count - 1], normal * half);
        FlushStrip(ref stripCount, tint);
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

    public int LoadTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_textureIds.TryGetValue(path, out int known))
        {
            return known;
        }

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
                RL.GenTextureMipmaps(ref texture);
                RL.SetTextureFilter(texture, TextureFilter.Trilinear);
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

            _keptFrame = RL.LoadImageFromScreen();
            _keptLetterbox = Letterbox;
            _hasKeptFrame = true;
        }

        RL.EndDrawing();
        FramesPresented++;
    }

    /// <summary>
    /// Writes the last presented frame's canvas (without the bars) as a PNG of the design size.
    /// </summary>
    public bool SaveCanvasPng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (FramesPresented == 0)
        {
            Log.Error("No frame was presented, so there is no screenshot to write.");
            return false;
        }

        Image image;
        Letterbox letterbox;
        if (_hasKeptFrame)
        {
            image = RL.ImageCopy(_keptFrame);
            letterbox = _keptLetterbox;
        }
        else
        {
            // Without a kept copy, read what the window's buffer holds after presenting.
            image = RL.LoadImageFromScreen();
            letterbox = Letterbox;
        }

        try
        {
            (Vector2 topLeft, Vector2 size) = letterbox.CanvasInWindow;
            float x = Math.Clamp(MathF.Round(topLeft.X), 0f, image.Width - 1);
            float y = Math.Clamp(MathF.Round(topLeft.Y), 0f, image.Height - 1);
            float w = Math.Clamp(MathF.Round(size.X), 1f, image.Width - x);
            float h = Math.Clamp(MathF.Round(size.Y), 1f, image.Height - y);
            RL.ImageCrop(ref image, new Rectangle(x, y, w, h));
            int designW = (int)DesignSize.X;
            int designH = (int)DesignSize.Y;
            if (image.Width != designW || image.Height != designH)
            {
                RL.ImageResize(ref image, designW, designH);
            }

            return ExportPng(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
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

    internal static RlColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static EngineColor Darken(EngineColor c, float factor)
        => new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), 255);

    // raylib picks a file format from the extension; write a .png beside the target and move it
    // over, so the file holds a PNG whatever the name the player chose.
    private static bool ExportPng(Image image, string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = fullPath + ".writing.png";
        if (!RL.ExportImage(image, temporary))
        {
            Log.Error($"The screenshot could not be written to '{fullPath}'.");
            File.Delete(temporary);
            return false;
        }

        File.Move(temporary, fullPath, overwrite: true);
        return true;
    }

    private static Vector2 Normal(Vector2 direction) => new(-direction.Y, direction.X);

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

    private void AppendPair(ref int count, Vector2 point, Vector2 offset)
    {
        if (count + 2 > _strip.Length)
        {
            Array.Resize(ref _strip, _strip.Length * 2);
        }

        _strip[count++] = point + offset;
        _strip[count++] = point - offset;
    }

    private void FlushStrip(ref int count, RlColor tint)
    {
        if (count >= 4)
        {
            fixed (Vector2* p = _strip)
            {
                RL.DrawTriangleStrip(p, count, tint);
            }
        }

        count = 0;
    }

    /// <summary>A wedge of a disc around <paramref name="center"/>, from a unit direction through a signed angle.</summary>
    private void DrawArc(Vector2 center, Vector2 fromUnit, float sweepRadians, float radius, RlColor tint)
    {
        float windowRadius = radius * Letterbox.Scale;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweepRadians) * windowRadius / 2f), 2, _fan.Length - 2);
        float start = MathF.Atan2(fromUnit.Y, fromUnit.X);
        _fan[0] = center;
        for (int s = 0; s <= steps; s++)
        {
            float angle = start + (sweepRadians * s / steps);
            _fan[s + 1] = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        fixed (Vector2* p = _fan)
        {
            RL.DrawTriangleFan(p, steps + 2, tint);
        }
    }

    private int CornerSegments(float radius)
        => Math.Clamp((int)MathF.Ceiling(MathF.PI * radius * Letterbox.Scale / 4f), 4, 48);

    private int CircleSegments(float radius)
        => Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radius * Letterbox.Scale / 3f), 24, 360);
}
