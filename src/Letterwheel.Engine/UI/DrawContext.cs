using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>Where and how one graphic is drawn this frame.</summary>
public readonly struct DrawContext
{
    internal DrawContext(IRenderBackend backend, Camera camera, Matrix4x4 world, float alpha, ITextMeasurer text, CanvasRect? clip = null)
    {
        Backend = backend;
        Camera = camera;
        World = world;
        Alpha = alpha;
        Text = text;
        Clip = clip;
    }

    public IRenderBackend Backend { get; }

    public Camera Camera { get; }

    /// <summary>Local-to-world matrix of the graphic's object.</summary>
    public Matrix4x4 World { get; }

    /// <summary>Opacity from the enclosing opacity groups.</summary>
    public float Alpha { get; }

    public ITextMeasurer Text { get; }

    /// <summary>The canvas rectangle drawing is clipped to, or null; a graphic may skip what lies outside it.</summary>
    public CanvasRect? Clip { get; }

    public Vector2 ToCanvas(Vector3 local) => Camera.WorldToCanvas(Vector3.Transform(local, World));

    /// <summary>Pixels per local unit of the object, along x and y.</summary>
    public Vector2 PixelScale
    {
        get
        {
            float ppu = Camera.PixelsPerUnit;
            float sx = new Vector2(World.M11, World.M12).Length();
            float sy = new Vector2(World.M21, World.M22).Length();
            return new Vector2(sx * ppu, sy * ppu);
        }
    }

    /// <summary>Clockwise rotation on the canvas, in degrees.</summary>
    public float CanvasRotation => -MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);
}
