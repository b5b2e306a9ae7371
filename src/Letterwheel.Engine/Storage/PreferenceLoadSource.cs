namespace Letterwheel.Engine.Storage;

/// <summary>Where a <see cref="FilePreferenceStore"/> found its values when it opened.</summary>
public enum PreferenceLoadSource
{
    /// <summary>No file yet: a first start.</summary>
    Nothing,

    /// <summary>The main file.</summary>
    MainFile,

    /// <summary>The backup, because the main file was missing or damaged.</summary>
    Backup,

    /// <summary>Empty, because every file was damaged (they were moved aside).</summary>
    DamagedFiles,
}
