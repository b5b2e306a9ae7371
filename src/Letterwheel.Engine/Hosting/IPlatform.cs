using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Engine.Hosting;

/// <summary>
/// Everything the engine needs from the machine it runs on: a window (or none), drawing,
/// input, sound and the app's life-cycle notices. The desktop backend and the headless
/// backend both implement it; game code never sees which one it runs on.
/// </summary>
public interface IPlatform : IDisposable
{
    IRenderBackend Renderer { get; }

    ITextMeasurer Text { get; }

    IInputBackend Input { get; }

    IAudioBackend Audio { get; }

    /// <summary>The window, or a stand-in when there is none.</summary>
    IGameWindow Window { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// The app went to the background (true) or came back (false) since the last call, or null.
    /// On the desktop this follows the window losing or regaining focus, and minimise and restore.
    /// </summary>
    bool? PollPauseChange();

    /// <summary>
    /// The window was minimised or hidden (true) or shown again (false) since the last call, or
    /// null. The player has left the game only then: losing the focus alone is not leaving.
    /// </summary>
    bool? PollHiddenChange() => null;

    /// <summary>
    /// Seconds since the previous call, as measured by the platform's clock. A window first
    /// waits here for the frame's turn, so that the game keeps its frame rate whether or not
    /// the frame before was drawn.
    /// </summary>
    float MeasureFrameSeconds();

    /// <summary>Whether the window's picture must be drawn again though nothing in the game changed (it was resized, uncovered or restored).</summary>
    bool NeedsRedraw { get; }

    /// <summary>The frame draws nothing new: the picture on screen stays, and the window's events are taken as after a drawn frame.</summary>
    void KeepPicture();

    /// <summary>Writes the last presented frame to a PNG file; false when the platform cannot.</summary>
    bool SaveScreenshot(string path);
}
