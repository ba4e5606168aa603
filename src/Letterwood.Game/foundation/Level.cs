namespace Data;

/// <summary>One level of a package; only the count of levels is read, the words come from the level terms.</summary>
public sealed class Level
{
    /// <summary>0-based position of the level within its package.</summary>
    public int index;
}
