using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// A scroll view: its content (a direct child of the viewport) follows the pointer when dragged,
/// stretches a little past its ends and springs back, glides on with inertia after a release,
/// and moves by <see cref="scrollSensitivity"/> per notch of the mouse wheel. The pointer reaches
/// it through the user-interface events: a press on anything inside that moves further than a
/// few pixels becomes a drag of the view instead of a tap.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _springVelocity;

    /// <summary>The moving strip or grid; a direct child of <see cref="viewport"/>.</summary>
    public Transform? content;

    /// <summary>The visible window (this object when unset).</summary>
    public Transform? viewport;

    public bool horizontal;
    public bool vertical = true;

    /// <summary>How softly an over-stretched view returns (seconds of the spring).</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The part of the glide's speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per notch of the wheel.</summary>
    public float scrollSensitivity = 80f;

    /// <summary>When false the wheel only raises <see cref="onScroll"/> (a paging view turns pages with it).</summary>
    public bool wheelMovesContent = true;

    /// <summary>The content's speed in canvas units per second (positive x: moving right).</summary>
    public Vector2 velocity;

    public bool isDragging { get; private set; }

    public event Action? onBeginDrag;

    public event Action? onEndDrag;

    /// <summary>Raised for every wheel movement over the view, in notches.</summary>
    public event Action<Vector2>? onScroll;

    private Transform View => viewport ?? transform;

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            float range = (cMax.X - cMin.X) - (vpMax.X - vpMin.X);
            return range <= 0f ? 0f : (vpMin.X - cMin.X) / range;
        }

        set
        {
            (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            float range = MathF.Max(0f, (cMax.X - cMin.X) - (vpMax.X - vpMin.X));
            MoveContentMin(new Vector2(vpMin.X - (value * range), cMin.Y));
        }
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the viewport's top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            float range = (cMax.Y - cMin.Y) - (vpMax.Y - vpMin.Y);
            return range <= 0f ? 1f : (vpMin.Y - cMin.Y) / range;
        }

        set
        {
            (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            float range = MathF.Max(0f, (cMax.Y - cMin.Y) - (vpMax.Y - vpMin.Y));
            MoveContentMin(new Vector2(cMin.X, vpMin.Y - (value * range)));
        }
    }

    /// <summary>How far the content's top is scrolled above the viewport's top (0 at the top, positive further down the list).</summary>
    public float verticalScrollOffset
    {
        get => ContentBounds().Max.Y - ViewBounds().Max.Y;
        set
        {
            (Vector2 _, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            MoveContentMin(new Vector2(cMin.X, vpMax.Y + value - (cMax.Y - cMin.Y)));
        }
    }

    /// <summary>The largest <see cref="verticalScrollOffset"/> that keeps the content's bottom inside the view.</summary>
    public float MaxVerticalScrollOffset
    {
        get
        {
            (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
            (Vector2 cMin, Vector2 cMax) = ContentBounds();
            return MathF.Max(0f, (cMax.Y - cMin.Y) - (vpMax.Y - vpMin.Y));
        }
    }

    /// <summary>Scrolls (at once, up and down only) so that all of <paramref name="target"/>'s rectangle lies in the view, <paramref name="margin"/> from its edges.</summary>
    public void ScrollIntoView(Transform target, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (content is null || !vertical)
        {
            return;
        }

        Transform view = View;
        Vector2 corner = -target.pivot * target.size;
        float top = float.MinValue;
        float bottom = float.MaxValue;
        foreach (Vector2 local in new[] { corner, corner + target.size })
        {
            Vector3 inView = view.InverseTransformPoint(target.TransformPoint(new Vector3(local, 0f)));
            top = MathF.Max(top, inView.Y);
            bottom = MathF.Min(bottom, inView.Y);
        }

        (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
        float offset = verticalScrollOffset;
        if (top + margin > vpMax.Y)
        {
            offset -= top + margin - vpMax.Y;
        }
        else if (bottom - margin < vpMin.Y)
        {
            offset += vpMin.Y - (bottom - margin);
        }
        else
        {
            return;
        }

        StopMovement();
        verticalScrollOffset = Math.Clamp(offset, 0f, MaxVerticalScrollOffset);
    }

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        if (content is null)
        {
            return;
        }

        isDragging = true;
        StopMovement();
        _pointerStart = ToViewLocal(canvasPoint);
        _contentStart = Position();
        _previousPosition = _contentStart;
        onBeginDrag?.Invoke();
    }

    internal void Drag(Vector2 canvasPoint)
    {
        if (!isDragging || content is null)
        {
            return;
        }

        Vector2 delta = ToViewLocal(canvasPoint) - _pointerStart;
        Vector2 position = _contentStart + new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        SetPosition(position);

        // Past an end the content follows the pointer less and less, like a band stretching.
        Vector2 offset = OutOfBounds();
        if (offset != Vector2.Zero)
        {
            Vector2 viewSize = View.size;
            position += offset;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }

            SetPosition(position);
        }
    }

    internal void EndDrag(Vector2 canvasPoint)
    {
        if (!isDragging)
        {
            return;
        }

        Drag(canvasPoint);
        isDragging = false;
        onEndDrag?.Invoke();
    }

    internal void Scroll(Vector2 notches)
    {
        onScroll?.Invoke(notches);
        if (!wheelMovesContent || content is null)
        {
            return;
        }

        StopMovement();
        Vector2 position = Position();
        if (vertical)
        {
            position.Y -= notches.Y * scrollSensitivity;
        }
        else if (horizontal)
        {
            position.X += (notches.Y + notches.X) * scrollSensitivity;
        }

        SetPosition(position);
        SetPosition(Position() + OutOfBounds());
    }

    protected override void Update()
    {
        if (content is null)
        {
            return;
        }

        float dt = Runtime.Time.deltaTime;
        Vector2 position = Position();
        if (isDragging)
        {
            if (dt > 0f)
            {
                Vector2 frameVelocity = (position - _previousPosition) / dt;
                velocity = Vector2.Lerp(velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            }

            _previousPosition = position;
            return;
        }

        Vector2 offset = OutOfBounds();
        if (offset != Vector2.Zero)
        {
            // Spring back inside the bounds.
            Vector2 target = position + offset;
            position = new Vector2(
                offset.X != 0f ? SmoothDamp(position.X, target.X, ref _springVelocity.X, elasticity, dt) : position.X,
                offset.Y != 0f ? SmoothDamp(position.Y, target.Y, ref _springVelocity.Y, elasticity, dt) : position.Y);
            velocity = Vector2.Zero;
            SetPosition(position);
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1f)
            {
                velocity = Vector2.Zero;
            }

            SetPosition(position + (velocity * dt));
        }
        else if (!inertia)
        {
            velocity = Vector2.Zero;
        }

        _previousPosition = Position();
    }

    /// <summary>The amount of stretch past an end: it grows ever slower as the pointer pulls on.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f)) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }

        return result;
    }

    /// <summary>Where the content must move to stand inside its bounds (zero when it does).</summary>
    private Vector2 OutOfBounds()
    {
        (Vector2 vpMin, Vector2 vpMax) = ViewBounds();
        (Vector2 cMin, Vector2 cMax) = ContentBounds();
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            // A narrower content keeps to the left edge.
            float lowest = MathF.Min(vpMin.X, vpMax.X - (cMax.X - cMin.X));
            offset.X = cMin.X > vpMin.X ? vpMin.X - cMin.X : cMin.X < lowest ? lowest - cMin.X : 0f;
        }

        if (vertical)
        {
            // A shorter content keeps to the top edge.
            float highest = MathF.Max(vpMax.Y, vpMin.Y + (cMax.Y - cMin.Y));
            offset.Y = cMax.Y < vpMax.Y ? vpMax.Y - cMax.Y : cMax.Y > highest ? highest - cMax.Y : 0f;
        }

        return offset;
    }

    private (Vector2 Min, Vector2 Max) ViewBounds()
    {
        Transform view = View;
        Vector2 min = -view.pivot * view.size;
        return (min, min + view.size);
    }

    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        if (content is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        Vector2 min = new Vector2(content.localPosition.X, content.localPosition.Y) - (content.pivot * content.size);
        return (min, min + content.size);
    }

    private Vector2 Position() => content is null ? Vector2.Zero : new Vector2(content.localPosition.X, content.localPosition.Y);

    private void SetPosition(Vector2 position)
    {
        if (content is not null)
        {
            content.localPosition = new Vector3(position, content.localPosition.Z);
        }
    }

    private void MoveContentMin(Vector2 min)
    {
        if (content is not null)
        {
            SetPosition(min + (content.pivot * content.size));
        }
    }

    private Vector2 ToViewLocal(Vector2 canvasPoint)
    {
        Camera? camera = Runtime.MainCamera;
        if (camera is null)
        {
            return canvasPoint;
        }

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(canvasPoint.X, Runtime.ScreenSize.Y - canvasPoint.Y, 0f));
        Vector3 local = View.InverseTransformPoint(new Vector3(world.X, world.Y, View.position.Z));
        return new Vector2(local.X, local.Y);
    }
}
