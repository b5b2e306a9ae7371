using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Turns pointer presses into button taps. The topmost graphic under the pointer that takes
/// hits decides: a press and a release on the same button make a tap; a graphic without a
/// button (a dialog's backdrop) swallows the touch.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Runtime _runtime;
    private readonly SceneWalker _walker = new();
    private Button? _pressed;

    internal UiEventSystem(Runtime runtime) => _runtime = runtime;

    internal void Process()
    {
        bool down = _runtime.Input.GetMouseButtonDown(0);
        bool up = _runtime.Input.GetMouseButtonUp(0);
        if (!down && !up)
        {
            return;
        }

        Camera? camera = _runtime.MainCamera;
        if (camera is null)
        {
            return;
        }

        Vector3 screen = _runtime.Input.mousePosition;
        Graphic? hit = HitTest(camera, screen, out bool interactable);
        Button? button = interactable ? FindButton(hit) : null;

        if (down)
        {
            _pressed = button;
            _pressed?.SetPressed(true);
            return;
        }

        Button? pressed = _pressed;
        _pressed = null;
        pressed?.SetPressed(false);
        if (pressed is not null && pressed == button && !pressed.IsDestroyed)
        {
            pressed.Press();
        }
    }

    /// <summary>The topmost graphic at a screen point (pixels, y up) that takes hits, or null.</summary>
    public Graphic? HitTest(Vector3 screen) => _runtime.MainCamera is { } cam ? HitTest(cam, screen, out _) : null;

    private Graphic? HitTest(Camera camera, Vector3 screen, out bool interactable)
    {
        _walker.Collect(_runtime);
        List<DrawItem> items = _walker.Sorted;
        Vector3 world = camera.ScreenToWorldPoint(screen);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            DrawItem item = items[i];
            if (!item.Raycast || (item.Clip is WorldRect clip && !clip.Contains(new Vector2(world.X, world.Y))))
            {
                continue;
            }

            if (!Matrix4x4.Invert(item.World, out Matrix4x4 inverse))
            {
                continue;
            }

            Vector3 local = Vector3.Transform(new Vector3(world.X, world.Y, item.World.M43), inverse);
            Transform t = item.Graphic.transform;
            Vector2 min = -t.pivot * t.size;
            Vector2 max = (Vector2.One - t.pivot) * t.size;
            if (local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y)
            {
                interactable = item.Interactable;
                return item.Graphic;
            }
        }

        interactable = false;
        return null;
    }

    private static Button? FindButton(Graphic? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            Button? b = t.gameObject.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled)
            {
                return b.interactable ? b : null;
            }
        }

        return null;
    }
}
