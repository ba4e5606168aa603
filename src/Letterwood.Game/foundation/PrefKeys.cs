/// <summary>Names of progress keys read from more than one place.</summary>
public static class PrefKeys
{
    /// <summary>The coin balance.</summary>
    public const string CURRENCY = "coins";
}
