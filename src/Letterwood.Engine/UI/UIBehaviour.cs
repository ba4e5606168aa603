namespace Letterwood.Engine;

/// <summary>
/// Base of the UI components. The kind tag lets the draw and hit walks sort an object's
/// components with one type test instead of one per UI type.
/// </summary>
public abstract class UIBehaviour : Component
{
    [Flags]
    internal enum Kind : byte
    {
        None = 0,
        Graphic = 1,
        Canvas = 2,
        Group = 4,
        Clipper = 8,
        Selectable = 16,
    }

    internal readonly Kind kind;

    private protected UIBehaviour(Kind kind) => this.kind = kind;

    /// <summary>Enabled, not destroyed; the object's own activity is checked by the walks.</summary>
    internal bool liveAndEnabled => enabled && !destroyed;
}
