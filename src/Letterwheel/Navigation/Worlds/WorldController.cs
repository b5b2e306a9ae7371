using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.UI;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Worlds;

/// <summary>
/// The world selection screen: one page per world in a horizontal strip that snaps to pages. It
/// opens on the page of the furthest unlocked world, at once, and keeps the strip as many
/// screen widths wide as it has pages. The arrow and page keys turn the pages.
/// </summary>
public sealed class WorldController : BaseController
{
    /// <summary>The screen-sized area the pages fill.</summary>
    public Transform? mainUI;
    public Transform? scrollContent;
    public HorizontalLayoutGroup? contentLayoutGroup;
    public SnapScrollRect? snapScroll;

    private float _laidOutWidth;

    protected override void Start()
    {
        base.Start();
        LayOutStrip();
        snapScroll?.SetPage(Prefs.unlockedWorld);
    }

    protected override void Update()
    {
        LayOutStrip();
        if (snapScroll is null || DialogController.instance?.IsDialogShowing() == true)
        {
            return;
        }

        var input = Runtime.Input;
        // The keys are used here, so they turn pages and never move the keyboard's focus sideways.
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.PageUp))
        {
            input.UseKey();
            snapScroll.PreviousPage();
        }
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.PageDown))
        {
            input.UseKey();
            snapScroll.NextPage();
        }
    }

    /// <summary>The strip is one screen width per page and the pages stand one screen width apart.</summary>
    private void LayOutStrip()
    {
        if (mainUI is null || scrollContent is null || contentLayoutGroup is null)
        {
            return;
        }

        float width = mainUI.size.X;
        scrollContent.size = new Vector2(width * scrollContent.childCount, scrollContent.size.Y);
        contentLayoutGroup.spacing = width;
        contentLayoutGroup.paddingLeft = width / 2f;
        contentLayoutGroup.SetLayout();

        // A screen that changes width keeps the page it shows.
        if (_laidOutWidth != 0f && width != _laidOutWidth && snapScroll is { scroll: { isDragging: false } scroll, lerp: false } snap && snap.points.Length > snap.index)
        {
            scroll.horizontalNormalizedPosition = snap.points[snap.index];
        }

        _laidOutWidth = width;
    }
}
