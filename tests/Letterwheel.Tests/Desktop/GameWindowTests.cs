/*
 * Checks that a window's placement survives a round trip through the preference store, and that
 * the fullscreen keys work without disturbing play. The key test drives a headless window, which
 * counts its fullscreen changes, and reads the board's last outcome to see whether a word was
 * checked.
 */
using Letterwheel.Board;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.Windowing;
using Letterwheel.Gameplay;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Desktop;

/// <summary>The game's side of the window: its place kept with the saves, and the fullscreen keys.</summary>
public sealed class GameWindowTests
{
    [Fact]
    public void The_placement_is_kept_in_the_preference_store_between_runs()
    {
        var store = new MemoryPreferenceStore();
        Assert.Null(WindowMemory.Read(store));
        // The negative first number checks that the sign is kept too.
        var placement = new WindowPlacement(-1200, 40, 1280, 720, true);
        WindowMemory.Write(store, placement);
        Assert.Equal(placement, WindowMemory.Read(store));
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_Alt_Enter_never_checks_the_word_typed()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        HeadlessWindow window = game.Platform.HeadlessWindow;
        game.PressKey(KeyCode.F11);
        Assert.True(window.IsFullscreen);

        game.Type("are");
        game.PressKey(KeyCode.Return, KeyModifiers.Alt);
        Assert.False(window.IsFullscreen);
        Assert.Equal(2, window.FullscreenChanges);
        // The typed word is still pending after Alt+Enter, which is what lets the plain Return
        // below submit it.
        Assert.True(LineDrawer.instance!.isTyping);
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);

        game.PressKey(KeyCode.Return);
        // The count stays at two, so Return without Alt checks the word and leaves the window
        // alone.
        Assert.Equal(2, window.FullscreenChanges);
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }
}
