namespace Letterwheel.LevelGenerator;

/// <summary>Which list of the second word source a word comes from.</summary>
public enum VariantKind
{
    /// <summary>The main list of the later release.</summary>
    Listed,

    /// <summary>A variant spelling ("donut", "hewn").</summary>
    Variant,

    /// <summary>The abbreviations list, which also holds clipped forms ("app", "intro").</summary>
    Clipped,
}
