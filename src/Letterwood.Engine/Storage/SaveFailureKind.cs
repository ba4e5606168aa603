namespace Letterwood.Engine;

/// <summary>Why the store could not be written, in the terms the player is told.</summary>
public enum SaveFailureKind
{
    /// <summary>The disk (or the player's quota) is full.</summary>
    DiskFull,

    /// <summary>The data folder cannot be written to: read-only, or not ours to write.</summary>
    ReadOnly,

    /// <summary>Any other refusal of the file system.</summary>
    Other,
}
