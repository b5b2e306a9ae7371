using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Storage;

namespace Letterwheel.Gameplay.HowToPlay;

/// <summary>
/// How to play, in tabs: the tab button of the page on show is lit, the others are dim. The first
/// level opens it by itself until the player has closed it once (kept with the saves); after that
/// it opens only when asked for, from the home screen or the pause menu.
/// </summary>
public sealed class HowToPlayDialog : TabDialog
{
    /// <summary>Whether the player has read how to play and closed it (kept with the saves).</summary>
    public static bool HasBeenSeen => PlayerPrefs.GetInt(StoredKeys.HowToPlaySeen) != 0;

    public Color selectedFace = Color.White;
    public Color selectedCaption = Color.White;
    public Color unselectedFace = Color.Clear;
    public Color unselectedCaption = Color.White;

    public override void Close()
    {
        if (isShowing && !HasBeenSeen)
        {
            PlayerPrefs.SetInt(StoredKeys.HowToPlaySeen, 1);
            PlayerPrefs.Save();
        }

        base.Close();
    }

    public override void TabSelected(int index)
    {
        base.TabSelected(index);
        StyleTab(index, selected: true);
    }

    public override void TabUnselected(int index)
    {
        base.TabUnselected(index);
        StyleTab(index, selected: false);
    }

    /// <summary>Gives a tab button its lit or dim look.</summary>
    public void StyleTab(int index, bool selected)
    {
        if (index < 0 || index >= tabButtons.Length)
        {
            return;
        }

        GameObject tab = tabButtons[index];
        if (tab.GetComponent<Image>() is { } face)
        {
            face.color = selected ? selectedFace : unselectedFace;
        }

        if (tab.transform.Find("Caption")?.gameObject.GetComponent<Text>() is { } caption)
        {
            caption.color = selected ? selectedCaption : unselectedCaption;
        }
    }
}
