using System.Diagnostics.CodeAnalysis;

namespace Letterwood.Engine.Tests.Animation;

/// <summary>A screen-like receiver: handles the clip events it knows by writing them, with the clip time, to a list.</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<string> calls = new();
    public Action<string>? also;
    public string[] known = { "ShowGifts", "SetUnactive", "Tick", "Tock", "Jump" };

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = null;
        if (Array.IndexOf(known, name) < 0)
        {
            return false;
        }

        action = () =>
        {
            calls.Add(name);
            also?.Invoke(name);
        };
        return true;
    }
}
