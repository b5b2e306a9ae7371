/*
 * Recolours drawing on its way to another backend, so callers keep the colours a screen was built
 * in. Over must run before any other member, because both fields start as null; it returns this
 * same instance, so one wrapper can serve frame after frame. Geometry, text and clips pass through
 * unchanged.
 */
using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>Passes every drawing call on to another backend with its colours put through a <see cref="ColorMap"/>.</summary>
internal sealed class ColorMappingBackend : IRenderBackend
{
    private IRenderBackend _inner = null!;
    private ColorMap _map = null!;

    public Vector2 OutputSize => _inner.OutputSize;

    /// <summary>Points the wrapper at a backend and a map for the frame about to be drawn.</summary>
    public ColorMappingBackend Over(IRenderBackend inner, ColorMap map)
    {
        _inner = inner;
        _map = map;
        return this;
    }

    /// <summary>
    /// The background is mapped too, so it changes palette together with the shapes drawn over it.
    /// </summary>
    public void BeginFrame(Color clearColor, CanvasFit canvas) => _inner.BeginFrame(_map.Map(clearColor), canvas);

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline)
        => _inner.DrawRect(center, size, rotationDegrees, cornerRadius, _map.Map(fill), outlineWidth, _map.Map(outline));

    public void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline)
        => _inner.DrawCircle(center, radius, _map.Map(fill), outlineWidth, _map.Map(outline));

    public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color)
        => _inner.DrawText(text, center, fontSize, rotationDegrees, _map.Map(color));

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) => _inner.DrawLineStrip(points, width, _map.Map(color));

    /// <summary>
    /// The tint's alpha survives a hue entry: tint alpha 128 with entry alpha 128 gives 128 * 128 /
    /// 255 = 64.
    /// </summary>
    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
        => _inner.DrawTexture(textureId, center, size, rotationDegrees, _map.Map(tint));

    public void SetClip(Vector2 topLeft, Vector2 size) => _inner.SetClip(topLeft, size);

    public void ClearClip() => _inner.ClearClip();

    /// <summary>
    /// The id is the inner backend's own, so DrawTexture hands it back untranslated.
    /// </summary>
    public int LoadTexture(string path) => _inner.LoadTexture(path);

    public void EndFrame() => _inner.EndFrame();
}
