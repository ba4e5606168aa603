namespace Letterwood.Engine;

/// <summary>The type a store key currently holds.</summary>
public enum StoreValueKind
{
    None,
    Int,
    Float,
    String,
}
