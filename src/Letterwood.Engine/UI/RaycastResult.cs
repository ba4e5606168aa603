using System.Numerics;

namespace Letterwood.Engine;

/// <summary>One graphic under the pointer; <see cref="depth"/> 0 is the top-most.</summary>
public readonly record struct RaycastResult(Graphic? graphic, Vector2 screenPosition, int depth)
{
    public GameObject? gameObject => graphic?.gameObject;
}
