using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Turns the pointer into user-interface events. The topmost graphic under the pointer that
/// takes hits decides: a press and a release on the same button make a tap; a graphic without a
/// button (a dialog's backdrop) swallows the touch. A press inside a scroll view that moves
/// further than <see cref="DragThreshold"/> becomes a drag of the view and no longer a tap; the
/// mouse wheel goes to the scroll view under the pointer; the button under a resting pointer
/// shows its hover state and turns the pointer into a hand. The keyboard's focus is in
/// <see cref="FocusNavigator"/>.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Canvas pixels a press may move and still be a tap.</summary>
    public const float DragThreshold = 10f;

    private readonly Runtime _runtime;
    private readonly SceneWalker _walker = new();
    private Button? _pressed;
    private Button? _hovered;
    private ScrollRect? _dragCandidate;
    private ScrollRect? _dragging;
    private Vector2 _pressStart;
    private Vector2 _lastPointer = new(float.NaN);

    internal UiEventSystem(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new FocusNavigator(runtime);
    }

    /// <summary>The keyboard's focus on the buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The scroll view being dragged, if any.</summary>
    public ScrollRect? Dragging => _dragging;

    /// <summary>The keyboard's part, after the game's own updates have taken the keys they give a meaning.</summary>
    internal void ProcessKeys() => Focus.Process();

    internal void Process()
    {
        // Taps reach the topmost graphic even while a full-window cover holds the input: its
        // own buttons are the ones on top.
        var input = _runtime.Input;
        bool down = input.UiPointerDown;
        bool up = input.UiPointerUp;
        bool held = input.UiPointerHeld;
        Vector2 canvas = input.canvasPosition;
        Camera? camera = _runtime.MainCamera;
        if (camera is null)
        {
            SetHovered(null);
            return;
        }

        if (_dragging is { } drag)
        {
            if (drag.IsDestroyed || !drag.isActiveAndEnabled)
            {
                _dragging = null;
            }
            else if (held)
            {
                drag.Drag(canvas);
                return;
            }
            else
            {
                _dragging = null;
                drag.EndDrag(canvas);
                if (!down)
                {
                    SetHovered(null);
                    return;
                }
            }
        }

        // A pointer that rests and does nothing changes nothing: no need to look under it again.
        bool moved = canvas != _lastPointer;
        _lastPointer = canvas;
        Vector2 wheel = input.UiScrollDelta;
        if (!down && !up && !moved && wheel == Vector2.Zero)
        {
            if (_hovered is { } resting && (resting.IsDestroyed || !resting.isActiveAndEnabled || !resting.interactable))
            {
                SetHovered(null);
            }

            return;
        }

        Graphic? hit = HitTest(camera, input.mousePosition, out bool interactable);
        Button? button = interactable ? FindButton(hit) : null;
        if (down)
        {
            _pressed = button;
            _pressed?.SetPressed(true);
            _pressStart = canvas;
            _dragCandidate = FindScrollRect(hit);
        }
        else if (up)
        {
            Button? pressed = _pressed;
            _pressed = null;
            _dragCandidate = null;
            pressed?.SetPressed(false);
            if (pressed is not null && pressed == button && !pressed.IsDestroyed)
            {
                pressed.Press();
            }
        }
        else if (held && _dragCandidate is { } candidate && Vector2.Distance(canvas, _pressStart) > DragThreshold)
        {
            // The press moved: it drags the view under it and is no longer a tap.
            _dragCandidate = null;
            _pressed?.SetPressed(false);
            _pressed = null;
            if (!candidate.IsDestroyed && candidate.isActiveAndEnabled)
            {
                _dragging = candidate;
                candidate.BeginDrag(_pressStart);
                candidate.Drag(canvas);
                SetHovered(null);
                return;
            }
        }

        // While the pointer is held only the pressed button may light up under it.
        SetHovered(held ? (_pressed is not null && _pressed == button ? button : null) : button);

        if (wheel != Vector2.Zero && FindScrollRect(hit) is { } scroll)
        {
            scroll.Scroll(wheel);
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
            if (!item.Raycast || !item.Clip.Contains(new Vector2(world.X, world.Y)))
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

    private static ScrollRect? FindScrollRect(Graphic? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            ScrollRect? scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll is not null && scroll.isActiveAndEnabled)
            {
                return scroll;
            }
        }

        return null;
    }

    private void SetHovered(Button? button)
    {
        if (button == _hovered)
        {
            return;
        }

        if (_hovered is not null && !_hovered.IsDestroyed)
        {
            _hovered.SetHovered(false);
        }

        _hovered = button;
        _hovered?.SetHovered(true);

        // The pointer becomes a hand over what it can press.
        _runtime.Services.Window.PointerShape = button is null ? PointerShape.Arrow : PointerShape.Hand;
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
