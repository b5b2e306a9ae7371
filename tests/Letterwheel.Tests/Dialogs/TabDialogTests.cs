/*
 * Checks tab switching in the how-to-play dialog, by direct call and by tapping the tab buttons.
 * Page visibility, button colours and the click count are compared before and after, so a choice
 * that should do nothing can be told from a real switch.
 */
using Letterwheel.Dialogs;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.HowToPlay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>The tabs of the how-to-play dialog.</summary>
public sealed class TabDialogTests
{
    [Fact]
    public void Choosing_the_current_tab_does_nothing_and_another_tab_clicks_once_and_swaps_the_pages_and_the_lit_button()
    {
        using GameFixture game = GameFixture.Start(0, 0, 0, keepHowToPlay: true);
        // Without keepHowToPlay the fixture would not leave this dialog up for the test.
        var tabs = (HowToPlayDialog)game.WaitForDialog(DialogType.HowtoPlay);
        Color Face(int i) => tabs.tabButtons[i].GetComponent<Image>()!.color;
        int clicksBefore = game.ButtonClicks;
        Assert.Equal(0, tabs.currentTab);
        Assert.True(tabs.tabContents[0]!.activeSelf);
        Assert.False(tabs.tabContents[1]!.activeSelf);
        Assert.Equal(tabs.selectedFace, Face(0));

        // The current tab is chosen once in code and once by tap; neither may click or change a
        // page.
        tabs.SetCurrentTab(0);
        game.TapButton(HowToPlayTemplate.PlayTabName);
        Assert.Equal(0, game.ButtonClicks - clicksBefore);
        Assert.Equal(0, tabs.currentTab);
        Assert.True(tabs.tabContents[0]!.activeSelf);
        Assert.False(tabs.tabContents[1]!.activeSelf);
        Assert.Equal(tabs.selectedFace, Face(0));
        Assert.Equal(tabs.unselectedFace, Face(1));

        // The count still starts from clicksBefore, so 1 also proves the earlier tap stayed
        // silent.
        game.TapButton(HowToPlayTemplate.MoreTabName);
        Assert.Equal(1, game.ButtonClicks - clicksBefore);
        Assert.Equal(1, tabs.currentTab);
        Assert.False(tabs.tabContents[0]!.activeSelf);
        Assert.True(tabs.tabContents[1]!.activeSelf);
        Assert.Equal(tabs.unselectedFace, Face(0));
        Assert.Equal(tabs.selectedFace, Face(1));
    }
}
