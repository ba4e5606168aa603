namespace Data;

/// <summary>One level package: its levels in order.</summary>
public sealed class Package
{
    public Level[] levels = Array.Empty<Level>();
}
