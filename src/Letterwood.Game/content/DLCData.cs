namespace DLCSystem;

/// <summary>One configured content pack: its name (also its file name and marker key), its size in bytes and the SHA-256 of the file.</summary>
public class DLCData
{
    public string name = string.Empty;

    public int size;

    /// <summary>Lower-case hex SHA-256 of the whole pack file; a download must match it before it counts.</summary>
    public string sha256 = string.Empty;
}
