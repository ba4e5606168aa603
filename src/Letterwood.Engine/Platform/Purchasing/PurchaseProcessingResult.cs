namespace Letterwood.Engine.Platform;

/// <summary>What the game tells the store after it has handled a delivered purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Done: a consumable is used up, nothing stays pending.</summary>
    Complete,
    /// <summary>The game will confirm later; the store delivers it again until then.</summary>
    Pending,
}
