using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Engine.Rendering;

/// <summary>Submits the live graphics of a runtime's scenes to a backend, once per frame.</summary>
public sealed class SceneRenderer
{
    private readonly SceneWalker _walker = new();
    private readonly ColorMappingBackend _mapped = new();

    /// <summary>Number of graphics submitted in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Render(Runtime runtime, IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);

        // A palette swap goes between the graphics and the backend, so nothing on screen is rebuilt for it.
        if (runtime.Presentation.Colors is { } colors)
        {
            backend = _mapped.Over(backend, colors);
        }

        Camera? camera = runtime.MainCamera;
        backend.BeginFrame(camera?.backgroundColor ?? Color.Black, runtime.Canvas);
        if (camera is not null)
        {
            _walker.Collect(runtime);
            List<DrawItem> items = _walker.Sorted;
            ClipRect clip = ClipRect.None;
            CanvasRect? canvasClip = null;
            for (int i = 0; i < items.Count; i++)
            {
                DrawItem item = items[i];
                if (item.Alpha <= 0f)
                {
                    continue;
                }

                if (item.Clip != clip)
                {
                    clip = item.Clip;
                    canvasClip = ApplyClip(backend, camera, clip);
                }

                item.Graphic.Draw(new DrawContext(backend, camera, item.World, item.Alpha, runtime.Text, canvasClip));
            }

            if (clip.IsSet)
            {
                backend.ClearClip();
            }

            runtime.Ui.Focus.DrawRing(backend, camera, items);
            LastDrawCount = items.Count;
        }

        backend.EndFrame();
    }

    /// <summary>Sets the clip on the backend; returns it in canvas pixels, so graphics can skip what lies outside.</summary>
    private static CanvasRect? ApplyClip(IRenderBackend backend, Camera camera, ClipRect clip)
    {
        if (!clip.IsSet)
        {
            backend.ClearClip();
            return null;
        }

        Vector2 topLeft = camera.WorldToCanvas(new Vector3(clip.Min.X, clip.Max.Y, 0f));
        Vector2 bottomRight = camera.WorldToCanvas(new Vector3(clip.Max.X, clip.Min.Y, 0f));
        backend.SetClip(topLeft, bottomRight - topLeft);
        return new CanvasRect(topLeft, bottomRight);
    }
}
