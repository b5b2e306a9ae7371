using System.Collections;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// The level screen of one sub-world: a button per level in a scroll view, scrolled so that the
/// level being played through comes into view.
/// </summary>
public sealed class SelectLevelController : BaseController
{
    public Transform? mainUI;

    /// <summary>The grid of level buttons.</summary>
    public Transform? scrollContent;
    public ScrollRect? scrollRect;

    private static readonly RuntimeLocal<SelectLevelController?> s_instance = new();

    public static SelectLevelController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();
        Prefab? template = MonoUtils.instance?.levelButton;
        if (template is null || scrollContent is null)
        {
            return;
        }

        int levels = Vantor.Utils.GetNumLevels(GameState.currentWorld, GameState.currentSubWorld);
        for (int i = 0; i < levels; i++)
        {
            GameObject levelButton = template.Instantiate(scrollContent);
            levelButton.transform.localScale = System.Numerics.Vector3.One;
            System.Numerics.Vector3 p = levelButton.transform.localPosition;
            levelButton.transform.localPosition = p with { Z = 0f };
        }

        StartCoroutine(ScrollToCurrentLevel());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Once the buttons are laid out: in the sub-world being played through, its current level comes to the middle of the view.</summary>
    private IEnumerator ScrollToCurrentLevel()
    {
        yield return null;
        if (scrollRect is null || scrollContent is null
            || GameState.currentWorld != Prefs.unlockedWorld || GameState.currentSubWorld != Prefs.unlockedSubWorld)
        {
            yield break;
        }

        int current = Prefs.unlockedLevel;
        if (current < 0 || current >= scrollContent.childCount)
        {
            yield break;
        }

        Transform target = scrollContent.GetChild(current);
        float viewHeight = (scrollRect.viewport ?? scrollRect.transform).size.Y;

        // Kept inside the scroll range, so the view does not open past its end and spring back.
        float offset = Math.Clamp((-viewHeight / 2f) - target.localPosition.Y, 0f, scrollRect.MaxVerticalScrollOffset);
        scrollRect.verticalScrollOffset = offset;
    }
}
