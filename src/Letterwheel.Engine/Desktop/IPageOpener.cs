namespace Letterwheel.Engine.Desktop;

/// <summary>Shows a web page to the player in their browser.</summary>
public interface IPageOpener
{
    /// <summary>Asks the system to open the page; false when it was refused or could not be handed over.</summary>
    bool Open(string address);
}
