namespace Letterwood.Engine.Platform;

public interface IExtensionProvider
{
    /// <summary>The store's extras, or null when the store has none.</summary>
    IStoreExtensions? storeExtensions { get; }
}
