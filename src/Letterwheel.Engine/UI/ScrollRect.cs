using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;

namespace Letterwheel.Engine.UI;

/// <summary>
/// A vertical scroll view: its object's rectangle is the window onto <see cref="content"/>, a
/// child whose top starts at the window's top and whose height is what there is to see. The
/// player scrolls with the mouse wheel over it, by dragging inside it, and, when
/// <see cref="keysScroll"/> is set, with the arrow and page keys. Put a <see cref="RectMask"/>
/// on the same object to hide what lies outside, and a graphic that takes hits, so drags and
/// the wheel reach it only when nothing lies over it.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private float _offset;
    private bool _dragging;
    private float _dragStartY;
    private float _dragStartOffset;

    /// <summary>What scrolls: a child with its pivot on its top edge.</summary>
    public Transform? content;

    /// <summary>Room kept above the content's top and below its end, in local units.</summary>
    public float padding;

    /// <summary>Local units per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Local units per press of an arrow key.</summary>
    public float keyStep = 60f;

    /// <summary>Whether the arrow and page keys scroll this view.</summary>
    public bool keysScroll;

    /// <summary>The scrollbar's track (shown only while there is more than fits), and its handle inside it.</summary>
    public Transform? scrollbarTrack;
    public Transform? scrollbarHandle;

    /// <summary>How far the content is scrolled down from its top, in local units.</summary>
    public float offset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, 0f, maxOffset);
            Place();
        }
    }

    /// <summary>The furthest the content can scroll: its height beyond the window's.</summary>
    public float maxOffset => content is null ? 0f : MathF.Max(0f, content.size.Y + (2f * padding) - transform.size.Y);

    /// <summary>Back to the top, as for a new text.</summary>
    public void ScrollToTop() => offset = 0f;

    protected override void Update()
    {
        // The content may have grown or shrunk since the last frame.
        _offset = Math.Clamp(_offset, 0f, maxOffset);
        InputManager input = Runtime.Input;
        if (_dragging)
        {
            if (input.GetMouseButton(0))
            {
                offset = _dragStartOffset + (PointerLocal().Y - _dragStartY);
                return;
            }

            _dragging = false;
        }

        if (input.GetMouseButtonDown(0) && PointerIsOnThis())
        {
            _dragging = true;
            _dragStartY = PointerLocal().Y;
            _dragStartOffset = _offset;
        }
        else if (input.mouseScrollDelta.Y != 0f && PointerIsOnThis())
        {
            offset = _offset - (input.mouseScrollDelta.Y * scrollSensitivity);
        }
        else if (keysScroll)
        {
            float page = MathF.Max(keyStep, transform.size.Y - keyStep);
            float step = (input.GetKeyDown(KeyCode.DownArrow) ? keyStep : 0f) - (input.GetKeyDown(KeyCode.UpArrow) ? keyStep : 0f)
                + (input.GetKeyDown(KeyCode.PageDown) ? page : 0f) - (input.GetKeyDown(KeyCode.PageUp) ? page : 0f);
            if (step != 0f)
            {
                offset = _offset + step;
            }
        }

        Place();
    }

    private void Place()
    {
        if (content is null)
        {
            return;
        }

        float top = ((1f - transform.pivot.Y) * transform.size.Y) - padding;
        Vector3 at = content.localPosition;
        content.localPosition = new Vector3(at.X, top + _offset, at.Z);
        PlaceScrollbar();
    }

    private void PlaceScrollbar()
    {
        if (scrollbarTrack is null)
        {
            return;
        }

        float max = maxOffset;
        scrollbarTrack.gameObject.SetActive(max > 0.5f);
        if (scrollbarHandle is null || max <= 0.5f || content is null)
        {
            return;
        }

        // The handle is as long as the share of the content in view, and travels the rest.
        float track = scrollbarTrack.size.Y;
        float length = MathF.Max(track * 0.12f, track * transform.size.Y / (content.size.Y + (2f * padding)));
        float travel = track - length;
        scrollbarHandle.size = new Vector2(scrollbarHandle.size.X, length);
        scrollbarHandle.pivot = new Vector2(0.5f, 1f);
        float trackTop = (1f - scrollbarTrack.pivot.Y) * track;
        scrollbarHandle.localPosition = new Vector3(0f, trackTop - (travel * (_offset / max)), 0f);
    }

    private Vector2 PointerLocal()
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return Vector2.Zero;
        }

        Vector3 world = camera.ScreenToWorldPoint(Runtime.Input.mousePosition);
        Vector3 local = transform.InverseTransformPoint(new Vector3(world.X, world.Y, transform.position.Z));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The pointer is over this view and nothing else lies on top of it there.</summary>
    private bool PointerIsOnThis()
    {
        for (Transform? t = Runtime.Ui.HitTest(Runtime.Input.mousePosition)?.transform; t is not null; t = t.parent)
        {
            if (t == transform)
            {
                return true;
            }
        }

        return false;
    }
}
