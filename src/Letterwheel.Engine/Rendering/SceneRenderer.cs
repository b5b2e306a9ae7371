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
            for (int i = 0; i < items.Count; i++)
            {
                DrawItem item = items[i];
                if (item.Alpha <= 0f)
                {
                    continue;
                }

                item.Graphic.Draw(new DrawContext(backend, camera, item.World, item.Alpha, runtime.Text));
            }

            LastDrawCount = items.Count;
        }

        backend.EndFrame();
    }
}
