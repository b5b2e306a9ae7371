using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// The keyboard's way through the buttons: Tab (Shift+Tab back) moves a visible focus through
/// the buttons of the top-most dialog, or of the screen when none is open, in reading order; the
/// arrow keys move it to the nearest button that way (passing over buttons marked
/// <see cref="Button.skippedByArrows"/>); Enter or Space presses the focused one.
/// The focus appears only once one of those keys is used and goes again when the pointer is
/// pressed, so mouse play never shows it. It runs after the game's own updates, so that a
/// screen that gives a key a meaning of its own (turning pages, checking a typed word) takes it
/// first by using it (<see cref="InputManager.UseKey"/>). A button hidden below or above a
/// scroll view that scrolls up and down can be reached: the view scrolls it into sight.
/// </summary>
public sealed class FocusNavigator
{
    // Buttons whose centres lie this close in height read as one row.
    private const float RowTolerance = 24f;

    // Space kept between a button scrolled into view and the edge of its view.
    private const float ScrollMargin = 16f;

    // How close to the lost focus's spot a button must come to take it back at once, and how
    // long the focus waits for one before it goes to the nearest button.
    private const float ArrivalDistance = 48f;
    private const double ReturnDelay = 0.75;

    private static readonly Color s_ringHalo = new(20, 16, 48, 150);
    private static readonly Color s_ring = new(255, 255, 255, 255);

    private readonly Runtime _runtime;
    private readonly SceneWalker _walker = new();
    private readonly List<Candidate> _candidates = new();
    private readonly HashSet<Button> _seen = new();
    private Graphic? _focusedGraphic;
    private bool _keyboard;
    private Transform? _scope;
    private Scene? _scene;
    private Vector2 _lastSpot;
    private double _lostAt = double.NaN;

    internal FocusNavigator(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// The part of the screen that alone takes the focus while it is open (the top-most dialog),
    /// or null for every button on screen. Enter or Space inside such a part shows the focus
    /// when none is shown.
    /// </summary>
    public Func<Transform?>? Scope { get; set; }

    /// <summary>The button with the visible focus, or null when no focus is shown.</summary>
    public Button? Focused { get; private set; }

    public bool IsVisible => Focused is not null;

    /// <summary>Takes the focus away (the player went back to the pointer, or is typing a word).</summary>
    public void Hide()
    {
        _keyboard = false;
        Focused = null;
    }

    /// <summary>Shows the focus on <paramref name="button"/> as if the player had moved it there.</summary>
    public void Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _keyboard = true;
        _ = ScopeMoved();
        Collect();
        _lostAt = double.NaN;
        MoveTo(IndexOf(button));
    }

    internal void Process()
    {
        InputManager input = _runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            Hide();
        }

        bool tab = input.GetKeyDown(KeyCode.Tab);
        Vector2 direction = input.GetKeyDown(KeyCode.LeftArrow) ? new Vector2(-1f, 0f)
            : input.GetKeyDown(KeyCode.RightArrow) ? new Vector2(1f, 0f)
            : input.GetKeyDown(KeyCode.UpArrow) ? new Vector2(0f, -1f)
            : input.GetKeyDown(KeyCode.DownArrow) ? new Vector2(0f, 1f)
            : Vector2.Zero;
        bool press = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space);
        if (!_keyboard && !tab && !press && direction == Vector2.Zero)
        {
            return;
        }

        bool moved = ScopeMoved();
        Transform? scope = _scope;
        Collect();

        bool navKey = tab || press || direction != Vector2.Zero;
        if (_keyboard && Refocus(moved, navKey))
        {
            // The key only brought the focus back.
            if (navKey)
            {
                input.UseKey();
            }

            return;
        }

        if (tab)
        {
            bool back = (input.GetKeyModifiers(KeyCode.Tab) & KeyModifiers.Shift) != 0;
            input.UseKey();
            Step(back ? -1 : 1);
        }
        else if (direction != Vector2.Zero)
        {
            input.UseKey();
            if (Focused is null)
            {
                _keyboard = true;
                MoveTo(First());
            }
            else
            {
                MoveTo(Toward(direction) ?? IndexOf(Focused));
            }
        }
        else if (press)
        {
            if (Focused is { } focused && !input.PointerBlocked)
            {
                input.UseKey();
                focused.Press();
            }
            else if (scope is not null && Focused is null)
            {
                input.UseKey();
                _keyboard = true;
                MoveTo(First());
            }
        }
    }

    /// <summary>
    /// Keeps the focus on the screen: a new dialog or screen starts on its first button. A button
    /// that leaves the view (a page turning away) gives up the focus, which comes back on the
    /// button that arrives at the same spot (the same row of the next page), or else on the
    /// nearest one at the next key or after a moment. True when the focus came back now (a key
    /// that brings it back does nothing more).
    /// </summary>
    private bool Refocus(bool moved, bool navKey)
    {
        double now = _runtime.Time.unscaledTime;
        if (moved)
        {
            Focused = null;
            _lostAt = double.NaN;
            MoveTo(First());
            return navKey && Focused is not null;
        }

        if (Focused is not null)
        {
            if (IndexOf(Focused) >= 0)
            {
                return false;
            }

            Focused = null;
            _lostAt = now;
        }

        if (double.IsNaN(_lostAt))
        {
            MoveTo(First());
            return navKey && Focused is not null;
        }

        int? near = Nearest(_lastSpot);
        bool arrived = near is int n && Vector2.Distance(_candidates[n].Centre, _lastSpot) <= ArrivalDistance;
        if (!arrived && !navKey && now - _lostAt < ReturnDelay)
        {
            return false;
        }

        _lostAt = double.NaN;
        MoveTo(near ?? First());
        return Focused is not null;
    }

    /// <summary>Draws the ring around the focused button, above everything else.</summary>
    internal void DrawRing(IRenderBackend backend, Camera camera, List<DrawItem> items)
    {
        if (Focused is null || _focusedGraphic is not { } graphic)
        {
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (item.Graphic != graphic || item.Alpha <= 0f)
            {
                continue;
            }

            var context = new DrawContext(backend, camera, item.World, item.Alpha, _runtime.Text);
            Transform t = graphic.transform;
            Vector2 scale = context.PixelScale;
            Vector2 centre = context.ToCanvas(new Vector3(t.RectCenterLocal, 0f));
            const float gap = 5f;
            Vector2 size = (t.size * scale) + new Vector2(2f * gap);
            float radius = graphic is Image { shape: ImageShape.Circle } ? MathF.Min(size.X, size.Y) / 2f
                : graphic is Image { shape: ImageShape.RoundedRectangle } image ? (image.cornerRadius * scale.X) + gap
                : gap;
            float rotation = context.CanvasRotation;
            backend.DrawRect(centre, size + new Vector2(4f), rotation, radius + 2f, Color.Clear, 7f, s_ringHalo.WithAlphaFactor(item.Alpha));
            backend.DrawRect(centre, size, rotation, radius, Color.Clear, 3.5f, s_ring.WithAlphaFactor(item.Alpha));
            return;
        }
    }

    /// <summary>Takes the scope (and the screen) of this frame; true when either changed.</summary>
    private bool ScopeMoved()
    {
        Transform? scope = Scope?.Invoke();
        Scene scene = _runtime.Scenes.ActiveScene;
        bool moved = scope != _scope || scene != _scene;
        _scope = scope;
        _scene = scene;
        return moved;
    }

    private void Step(int by)
    {
        _keyboard = true;
        if (_candidates.Count == 0)
        {
            return;
        }

        int index = Focused is null ? -1 : IndexOf(Focused);
        if (index < 0)
        {
            MoveTo(First());
            return;
        }

        MoveTo((index + by + _candidates.Count) % _candidates.Count);
    }

    private void MoveTo(int? index)
    {
        if (index is not int i || i < 0 || i >= _candidates.Count)
        {
            return;
        }

        Candidate c = _candidates[i];
        Focused = c.Button;
        _focusedGraphic = c.Graphic;
        _lastSpot = c.Centre;
        c.Scroller?.ScrollIntoView(c.Button.transform, ScrollMargin);
    }

    private int IndexOf(Button button)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Button == button)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The button marked to take the focus first, else the first in reading order.</summary>
    private int? First()
    {
        if (_candidates.Count == 0)
        {
            return null;
        }

        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Button.focusFirst && _candidates[i].Visible)
            {
                return i;
            }
        }

        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Visible)
            {
                return i;
            }
        }

        return 0;
    }

    private int? Nearest(Vector2 spot)
    {
        int? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(_candidates[i].Centre, spot);
            if (_candidates[i].Visible && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest button in the direction (canvas pixels, y down): it must lie ahead, within
    /// about sixty degrees of straight on, and one straight ahead wins over one as near aside.
    /// </summary>
    private int? Toward(Vector2 direction)
    {
        int from = Focused is null ? -1 : IndexOf(Focused);
        if (from < 0)
        {
            return null;
        }

        Vector2 origin = _candidates[from].Centre;
        int? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Vector2 offset = _candidates[i].Centre - origin;
            float along = Vector2.Dot(offset, direction);
            float aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (i == from || along < 1f || aside > along * 1.8f || _candidates[i].Button.skippedByArrows)
            {
                continue;
            }

            float score = along + (aside * 2f);
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The buttons that may take the focus now, in reading order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _seen.Clear();
        Camera? camera = _runtime.MainCamera;
        if (camera is null)
        {
            return;
        }

        Vector2 canvas = _runtime.ScreenSize;
        _walker.Collect(_runtime);
        List<DrawItem> items = _walker.Sorted;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!item.Raycast || !item.Interactable || item.Alpha <= 0.01f)
            {
                continue;
            }

            // A button is found through the graphic that shows it (its own, or a part inside it).
            Button? button = ButtonOf(item.Graphic);
            if (button is null || !button.interactable || (button.targetGraphic is { } target && target != item.Graphic) || _seen.Contains(button))
            {
                continue;
            }

            if (_scope is not null && !IsUnder(button.transform, _scope))
            {
                continue;
            }

            Transform t = item.Graphic.transform;
            Vector3 world = Vector3.Transform(new Vector3(t.RectCenterLocal, 0f), item.World);
            Vector2 centre = camera.WorldToCanvas(world);
            bool onCanvas = centre.X >= 0f && centre.Y >= 0f && centre.X <= canvas.X && centre.Y <= canvas.Y;
            bool visible = onCanvas && item.Clip.Contains(new Vector2(world.X, world.Y));
            ScrollRect? scroller = UpAndDownScroller(button.transform);
            bool besideView = item.Clip.IsSet && (world.X < item.Clip.Min.X || world.X > item.Clip.Max.X);
            if (!visible && (scroller is null || besideView))
            {
                continue;
            }

            // In reading order a scroll view's buttons stand where they would unscrolled, so the
            // order does not change as the view scrolls.
            float readingY = centre.Y + (scroller is null ? 0f : scroller.verticalScrollOffset * CanvasPixelsPerUnit(camera, scroller.transform));
            _seen.Add(button);
            _candidates.Add(new Candidate(button, item.Graphic, centre, readingY, visible, scroller));
        }

        _candidates.Sort(static (a, b) => a.ReadingY.CompareTo(b.ReadingY));
        for (int start = 0; start < _candidates.Count;)
        {
            int end = start + 1;
            while (end < _candidates.Count && _candidates[end].ReadingY - _candidates[start].ReadingY < RowTolerance)
            {
                end++;
            }

            _candidates.Sort(start, end - start, Comparer<Candidate>.Create(static (a, b) => a.Centre.X.CompareTo(b.Centre.X)));
            start = end;
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? at = t; at is not null; at = at.parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scroll view around the button that moves up and down only, or null.</summary>
    private static ScrollRect? UpAndDownScroller(Transform t)
    {
        for (Transform? at = t.parent; at is not null; at = at.parent)
        {
            if (at.gameObject.GetComponent<ScrollRect>() is { } scroll && scroll.isActiveAndEnabled)
            {
                return scroll.vertical && !scroll.horizontal ? scroll : null;
            }
        }

        return null;
    }

    private static Button? ButtonOf(Graphic graphic)
    {
        for (Transform? at = graphic.transform; at is not null; at = at.parent)
        {
            if (at.gameObject.GetComponent<Button>() is { } button && button.isActiveAndEnabled)
            {
                return button;
            }
        }

        return null;
    }

    private static float CanvasPixelsPerUnit(Camera camera, Transform t)
        => Vector2.Distance(camera.WorldToCanvas(t.TransformPoint(Vector3.Zero)), camera.WorldToCanvas(t.TransformPoint(new Vector3(0f, 1f, 0f))));

    private readonly record struct Candidate(Button Button, Graphic Graphic, Vector2 Centre, float ReadingY, bool Visible, ScrollRect? Scroller);
}
