namespace Data;

/// <summary>The level-package description shipped as the built-in resource "Config/Data".</summary>
public sealed class DataRoot
{
    public Package[] packages = Array.Empty<Package>();
}
