using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;

namespace Letterwheel.Navigation.Worlds;

/// <summary>
/// The world screen's background follows its pages: the picture of the world in view, and while
/// a page turns, the next world's picture over it as much as the page has turned. Nothing is
/// redrawn while the strip stands still.
/// </summary>
public sealed class WorldBackdrops : Behaviour
{
    private float _shownAt = float.NaN;

    public SnapScrollRect? snap;
    public Backdrop? back;
    public Backdrop? front;

    /// <summary>Where the strip stands in pages (2.5: half way from the third world to the fourth).</summary>
    public float PagePosition { get; private set; }

    protected override void Update() => Follow();

    /// <summary>Shows the pictures for where the strip stands now.</summary>
    public void Follow()
    {
        if (snap?.scroll is not { } scroll || snap.points.Length < 2 || back is null || front is null)
        {
            return;
        }

        float[] points = snap.points;
        float step = points[1] - points[0];
        float at = step <= 0f ? 0f : Math.Clamp((scroll.horizontalNormalizedPosition - points[0]) / step, 0f, points.Length - 1);
        PagePosition = at;
        if (at == _shownAt)
        {
            return;
        }

        _shownAt = at;
        int page = Math.Min((int)MathF.Floor(at), points.Length - 1);
        float turned = at - page;
        back.Show(page);
        back.SetOpacity(1f);
        front.Show(Math.Min(page + 1, points.Length - 1));
        front.SetOpacity(turned);
    }
}
