namespace Letterwheel.Engine.Storage;

/// <summary>How a <see cref="FilePreferenceStore"/> keeps its file; the defaults are the game's.</summary>
public sealed class FilePreferenceStoreOptions
{
    /// <summary>
    /// Bytes of appended changes (beyond the size of the values themselves) after which the next
    /// save writes the file anew with every value.
    /// </summary>
    public long CompactAfterBytes { get; init; } = FilePreferenceStore.DefaultCompactAfterBytes;

    /// <summary>
    /// Called just before each step of a save that touches the disk (crash tests stop the process
    /// there to see what each step leaves behind).
    /// </summary>
    public Action<SaveStep>? BeforeStep { get; init; }
}
