namespace DLCSystem;

/// <summary>When the pack manager initialises itself.</summary>
public enum InitMode
{
    ON_Enable = 0,
    On_Start = 1,
    Other = 2,
    Never = 3,
}
