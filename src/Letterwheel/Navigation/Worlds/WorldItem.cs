using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation.Levels;

namespace Letterwheel.Navigation.Worlds;

/// <summary>
/// One sub-world on a world page. It learns its world and sub-world from where it sits (its
/// page's place among the pages, its own place among the items), shows its name and how many of
/// its levels are solved, and opens the level selection of its sub-world; a locked one shakes and
/// says which sub-world to finish first.
/// </summary>
public sealed class WorldItem : Behaviour
{
    public const float LOCKED_ALPHA = 0.5f;

    public Text? itemName;
    public Text? itemNumber;
    public Image? itemNumberBack;

    /// <summary>The play mark, shown while the sub-world can be played.</summary>
    public GameObject? play;
    public Button? button;

    /// <summary>The mark shown instead of <see cref="play"/> when the sub-world is locked.</summary>
    public GameObject? playUnactive;
    public Text? processText;

    /// <summary>The label holding the sub-world's name, handed on to the level selection.</summary>
    public Text? subWorldName;

    /// <summary>The bar that fills with the share of solved levels.</summary>
    public Transform? progressFill;

    public int world;
    public int subWorld;

    public SelectionState State { get; private set; }

    protected override void Start()
    {
        // The page is the item's grandparent: page, then the list of items, then the item.
        world = transform.parent?.parent?.GetSiblingIndex() ?? 0;
        subWorld = transform.GetSiblingIndex();
        int levels = Vantor.Utils.GetNumLevels(world, subWorld);
        if (subWorldName is not null)
        {
            subWorldName.text = WorldNames.SubWorld(world, subWorld);
        }

        if (itemNumber is not null)
        {
            itemNumber.text = (subWorld + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        (int World, int SubWorld, int Level) unlocked = SelectionStates.Unlocked;
        State = SelectionStates.OfSubWorld(world, subWorld, unlocked);
        if (processText is not null)
        {
            processText.text = SelectionStates.Progress(State, unlocked.Level, levels);
        }

        if (progressFill is not null)
        {
            float solved = State == SelectionState.Solved ? 1f : State == SelectionState.Current && levels > 0 ? unlocked.Level / (float)levels : 0f;
            progressFill.localScale = new System.Numerics.Vector3(solved, 1f, 1f);
        }

        if (State == SelectionState.Locked)
        {
            // The item still answers a tap: with the reason it is locked, not with silence.
            Dim(itemName);
            Dim(itemNumber);
            Dim(itemNumberBack);
            play?.SetActive(false);
            playUnactive?.SetActive(true);
        }
        else
        {
            playUnactive?.SetActive(false);
        }

        button?.onClick.AddListener(OnTap);
    }

    private static void Dim(Graphic? graphic)
    {
        if (graphic is not null)
        {
            Color c = graphic.color;
            graphic.color = c with { A = (byte)MathF.Round(c.A * LOCKED_ALPHA) };
        }
    }

    private void OnTap()
    {
        if (State == SelectionState.Locked)
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            Refusal.Shake(gameObject);
            Toast.instance?.ShowMessageOnce(SelectionStates.LockedSubWorldReason(world, subWorld), SelectionStates.REASON_SECONDS);
            return;
        }

        GameState.currentWorld = world;
        GameState.currentSubWorld = subWorld;
        GameState.currentSubWorldName = subWorldName?.text ?? WorldNames.SubWorld(world, subWorld);
        CUtils.LoadScene(SceneRegistry.LevelSelect, true);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}
