using System.Diagnostics.CodeAnalysis;

namespace Letterwood.Engine;

/// <summary>
/// A component that handles clip events. Each event name of a bound clip is asked for once, when
/// the clip is bound to the animator on the same object; a name no receiver knows is an error.
/// </summary>
public interface IAnimationEventReceiver
{
    bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action);
}
