namespace Letterwheel.Engine.Storage;

/// <summary>The steps of a save that touch the disk, in the order a save takes them.</summary>
public enum SaveStep
{
    /// <summary>Opening the main file and writing a record of changes at its end.</summary>
    Append,

    /// <summary>Flushing the appended record to the disk.</summary>
    AppendFlush,

    /// <summary>Writing every value to a new temporary file.</summary>
    NewFileWrite,

    /// <summary>Flushing the new file to the disk.</summary>
    NewFileFlush,

    /// <summary>Putting the new file in place of the main file, the old one kept as the backup.</summary>
    Replace,

    /// <summary>Flushing the folder, so that the renames survive a power cut.</summary>
    FolderFlush,
}
