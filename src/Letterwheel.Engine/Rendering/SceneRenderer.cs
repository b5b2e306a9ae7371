using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Engine.Rendering;

/// <summary>Submits the live graphics of a runtime's scenes to a backend, once per frame.</summary>
public sealed class SceneRenderer
{
    private readonly SceneWalker _walker = new();

    /// <summary>Number of graphics submitted in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Render(Runtime runtime, IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        Camera? camera = runtime.MainCamera;
        backend.BeginFrame(camera?.backgroundColor ?? Color.Black);
        if (camera is not null)
        {
            _walker.Collect(runtime);
            List<DrawItem> items = _walker.Sorted;
            WorldRect? clipSet = null;
            CanvasRect? canvasClip = null;
            for (int i = 0; i < items.Count; i++)
            {
                DrawItem item = items[i];
                if (item.Alpha <= 0f)
                {
                    continue;
                }

                if (item.Clip != clipSet)
                {
                    clipSet = item.Clip;
                    canvasClip = clipSet?.ToCanvas(camera);
                    backend.SetClip(canvasClip);
                }

                if (canvasClip is { IsEmpty: true })
                {
                    continue;
                }

                item.Graphic.Draw(new DrawContext(backend, camera, item.World, item.Alpha, runtime.Text, canvasClip));
            }

            if (clipSet is not null)
            {
                backend.SetClip(null);
            }

            LastDrawCount = items.Count;
        }

        backend.EndFrame();
    }
}
