using Letterwheel.Audio;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>
/// A dialog with tabs: one button and one page per tab, the page of the current tab shown and
/// the others hidden. Subclasses restyle the tab buttons in the three tab steps.
/// </summary>
public class TabDialog : Dialog
{
    /// <summary>One button per tab.</summary>
    public GameObject[] tabButtons = Array.Empty<GameObject>();

    /// <summary>The page of each tab.</summary>
    public GameObject?[] tabContents = Array.Empty<GameObject?>();

    public GameObject[] tabNameObjects = Array.Empty<GameObject>();
    public string[] tabName = Array.Empty<string>();
    public int currentTab;

    /// <summary>Makes <paramref name="index"/> the current tab, with a click; nothing happens when it already is.</summary>
    public void SetCurrentTab(int index)
    {
        if (index != currentTab)
        {
            TabChanged(index);
        }
    }

    public void TabChanged(int index)
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        currentTab = index;
        for (int p = 0; p < tabButtons.Length; p++)
        {
            TabVisible(p);
            if (p == index)
            {
                TabSelected(p);
            }
            else
            {
                TabUnselected(p);
            }
        }
    }

    public virtual void TabVisible(int index)
    {
    }

    public virtual void TabSelected(int index) => PageAt(index)?.SetActive(true);

    public virtual void TabUnselected(int index) => PageAt(index)?.SetActive(false);

    private GameObject? PageAt(int index) => index >= 0 && index < tabContents.Length ? tabContents[index] : null;
}
