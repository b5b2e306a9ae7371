namespace Letterwheel.Engine.UI;

/// <summary>The drawing layers, lowest first.</summary>
public static class SortingLayers
{
    public const int Default = 0;

    /// <summary>The connecting line of the letter wheel sits over the board and under the letters.</summary>
    public const int MyLineRenderer = 1;

    public const int Foreground = 2;

    public const int Overlay = 3;

    /// <summary>Above the dialogs: rewards flying out of a dialog to the balance.</summary>
    public const int Top = 4;

    /// <summary>Above every shade and cover a screen or an advert puts up: the toast, which says what just happened.</summary>
    public const int Toast = 5;

    /// <summary>Above everything: the cover of a screen fade.</summary>
    public const int Fader = 6;

    public const int Count = 7;

    public static int FromName(string name) => name switch
    {
        "MyLineRenderer" => MyLineRenderer,
        "Foreground" => Foreground,
        "Overlay" => Overlay,
        "Top" => Top,
        "Toast" => Toast,
        "Fader" => Fader,
        _ => Default,
    };
}
