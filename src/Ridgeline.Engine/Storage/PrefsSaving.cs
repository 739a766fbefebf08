namespace Ridgeline.Engine.Storage;

/// <summary>Whether the store's changes reach its file.</summary>
public enum PrefsSaving
{
    /// <summary>Every save is written to the file.</summary>
    Saving,

    /// <summary>Another program holds the file's write lock; changes are kept and written once it lets go.</summary>
    Waiting,

    /// <summary>Saves fail (the disk is full, or the file's tables refuse the change); changes are kept and tried again.</summary>
    Failing,

    /// <summary>The file or its folder cannot be written; what was read is played, nothing is kept.</summary>
    ReadOnly,

    /// <summary>The file could not be read (held by another program, or not a file); play starts from defaults and nothing is written to it.</summary>
    Unavailable,
}
