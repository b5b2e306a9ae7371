using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Worlds;

/// <summary>
/// Makes a horizontal scroll view turn whole pages. A slow drag settles on the page nearest to
/// where it was let go; a quick swipe goes on to the next page in its direction. Page dots show
/// the page, and the shown page can be scaled up a little. The wheel turns one page per notch.
/// </summary>
public sealed class SnapScrollRect : Behaviour
{
    /// <summary>A drag longer than this (seconds) is a slow drag; shorter is a swipe.</summary>
    public const float SLOW_DRAG = 0.15f;

    /// <summary>How long after a swipe's release the page is chosen (the view glides on meanwhile).</summary>
    public const float SWIPE_SETTLE = 0.1f;

    /// <summary>Wheel pages turn at most this often (seconds), so one flick of a touchpad turns one page.</summary>
    public const float WHEEL_REPEAT = 0.25f;

    private Coroutine? _swipe;
    private float _wheelAccumulated;
    private double _lastWheelPage = double.NegativeInfinity;

    public int screens;
    public float[] points = [];
    public int speed = 10;
    public float stepSize;
    public ScrollRect? scroll;
    public bool lerp;
    public float target;
    public int index;
    public Transform? indicatorRoot;
    public GameObject[] indicators = [];
    public Text? tabName;
    public string tabNamePrefix = string.Empty;
    public ScaleItem scaleItem = new();
    public float beginDragTimer;
    public int direction;

    /// <summary>Raised with the page index whenever the page changes.</summary>
    public event Action<int>? onPageChanged;

    /// <summary>The point of the nearest page to a position; on a tie the lower page.</summary>
    public static int NearestPage(float[] points, float position)
    {
        ArgumentNullException.ThrowIfNull(points);
        int best = 0;
        for (int k = 1; k < points.Length; k++)
        {
            if (MathF.Abs(points[k] - position) < MathF.Abs(points[best] - position))
            {
                best = k;
            }
        }

        return best;
    }

    /// <summary>
    /// The page a swipe lands on: from the current page onwards in the swipe's direction, the
    /// first page that is the current or a neighbouring page and within a fifth of a page of the
    /// position, or that lies beyond the position in that direction; the last page in that
    /// direction when none does.
    /// </summary>
    public static int FastSwipePage(float[] points, int current, float position, int direction)
    {
        ArgumentNullException.ThrowIfNull(points);
        float step = points.Length > 1 ? points[1] - points[0] : 1f;
        for (int k = current; k >= 0 && k < points.Length; k += direction)
        {
            if (Math.Abs(k - current) <= 1 && MathF.Abs(points[k] - position) < 0.2f * step)
            {
                return k;
            }

            if ((direction == 1 && points[k] > position) || (direction == -1 && points[k] < position))
            {
                return k;
            }
        }

        return direction == 1 ? points.Length - 1 : 0;
    }

    public void InitPoints(int count)
    {
        screens = count;
        points = new float[Math.Max(1, count)];
        if (count > 1)
        {
            stepSize = 1f / (count - 1);
            for (int i = 0; i < count; i++)
            {
                points[i] = i / (float)(count - 1);
            }
        }
        else
        {
            stepSize = 1f;
            points[0] = 0f;
        }
    }

    /// <summary>Glides to a page.</summary>
    public void MoveToPage(int pageIndex)
    {
        index = Math.Clamp(pageIndex, 0, Math.Max(0, screens - 1));
        target = points.Length > index ? points[index] : 0f;
        lerp = true;
        scroll?.StopMovement();
        UpdateIndicator();
        onPageChanged?.Invoke(index);
        if (scaleItem.enabled)
        {
            ScaleEffect(index, false);
        }
    }

    /// <summary>Shows a page at once, without a glide.</summary>
    public void SetPage(int pageIndex)
    {
        index = Math.Clamp(pageIndex, 0, Math.Max(0, screens - 1));
        target = points.Length > index ? points[index] : 0f;
        lerp = false;
        if (scroll is not null)
        {
            scroll.StopMovement();
            scroll.horizontalNormalizedPosition = target;
        }

        UpdateIndicator();
        onPageChanged?.Invoke(index);
        if (scaleItem.enabled)
        {
            ScaleEffect(index, true);
        }
    }

    public void NextPage()
    {
        MoveToPage(index + 1);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void PreviousPage()
    {
        MoveToPage(index - 1);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void UpdateIndicator()
    {
        for (int i = 0; i < indicators.Length; i++)
        {
            indicators[i].SetActive(i == index);
        }

        if (tabName is not null)
        {
            tabName.text = tabNamePrefix + (index + 1);
        }
    }

    public void ScaleEffect(int pageIndex, bool immediate)
    {
        Transform? content = scroll?.content;
        if (content is null)
        {
            return;
        }

        for (int k = 0; k < content.childCount; k++)
        {
            GameObject page = content.GetChild(k).gameObject;
            float s = k == pageIndex ? scaleItem.scaleTo : scaleItem.scaleNormal;
            var scale = new Vector3(s, s, 1f);
            if (immediate)
            {
                Runtime.Tweens.Cancel(page);
                page.transform.localScale = scale;
            }
            else
            {
                Runtime.Tweens.Scale(page, scale, scaleItem.time);
            }
        }
    }

    protected override void Awake()
    {
        scroll ??= GetComponent<ScrollRect>();
        if (scroll?.content is { } content && content.childCount > 0)
        {
            InitPoints(content.childCount);
        }

        if (indicatorRoot is not null)
        {
            var found = new List<GameObject>();
            for (int i = 0; i < indicatorRoot.childCount; i++)
            {
                Transform dot = indicatorRoot.GetChild(i);
                if (dot.childCount > 1)
                {
                    found.Add(dot.GetChild(1).gameObject);
                }
            }

            indicators = found.ToArray();
        }

        if (scroll is not null)
        {
            scroll.onBeginDrag += OnBeginDrag;
            scroll.onEndDrag += OnEndDrag;
            scroll.onScroll += OnWheel;
        }
    }

    protected override void OnDestroy()
    {
        if (scroll is not null)
        {
            scroll.onBeginDrag -= OnBeginDrag;
            scroll.onEndDrag -= OnEndDrag;
            scroll.onScroll -= OnWheel;
        }
    }

    protected override void Update()
    {
        if (scroll is null)
        {
            return;
        }

        if (scroll.isDragging)
        {
            lerp = false;
            return;
        }

        if (!lerp)
        {
            return;
        }

        float position = scroll.horizontalNormalizedPosition;
        float next = position + ((target - position) * Math.Clamp(scroll.elasticity * speed * Runtime.Time.deltaTime, 0f, 1f));
        if (MathF.Abs(next - target) < SettleDistance())
        {
            next = target;
            lerp = false;
        }

        scroll.horizontalNormalizedPosition = next;
    }

    /// <summary>A quarter of a canvas pixel, in normalised units of the strip.</summary>
    private float SettleDistance()
    {
        if (scroll?.content is not { } content)
        {
            return 0.001f;
        }

        float range = content.size.X - (scroll.viewport ?? scroll.transform).size.X;
        return range > 0f ? 0.25f / range : 0.001f;
    }

    private void OnBeginDrag()
    {
        beginDragTimer = (float)Runtime.Time.time;
        lerp = false;
        _swipe?.Stop();
        _swipe = null;
    }

    private void OnEndDrag()
    {
        if (scroll is null)
        {
            return;
        }

        if (screens <= 1)
        {
            MoveToPage(0);
            return;
        }

        if ((float)Runtime.Time.time - beginDragTimer > SLOW_DRAG)
        {
            MoveToPage(NearestPage(points, scroll.horizontalNormalizedPosition));
            return;
        }

        direction = scroll.velocity.X > 0f ? -1 : 1;
        _swipe = Timer.Schedule(this, SWIPE_SETTLE, () =>
        {
            _swipe = null;
            MoveToPage(FastSwipePage(points, index, scroll.horizontalNormalizedPosition, direction));
        });
    }

    /// <summary>The wheel turns pages: towards the player (or right) the next one, away (or left) the previous one.</summary>
    private void OnWheel(Vector2 notches)
    {
        double now = Runtime.Time.unscaledTime;
        if (now - _lastWheelPage < WHEEL_REPEAT)
        {
            // The rest of the same flick.
            _wheelAccumulated = 0f;
            return;
        }

        _wheelAccumulated += notches.Y != 0f ? -notches.Y : notches.X;
        if (MathF.Abs(_wheelAccumulated) < 0.5f)
        {
            return;
        }

        int step = _wheelAccumulated > 0f ? 1 : -1;
        _wheelAccumulated = 0f;
        _lastWheelPage = now;
        if (index + step >= 0 && index + step < screens)
        {
            if (step > 0)
            {
                NextPage();
            }
            else
            {
                PreviousPage();
            }
        }
    }
}
