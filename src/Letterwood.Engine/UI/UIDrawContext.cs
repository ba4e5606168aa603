using System.Numerics;

namespace Letterwood.Engine;

/// <summary>What a graphic needs to draw itself: the renderer, the game-area height, and an extra
/// pixel-space transform applied to a subtree (a pressed button's scale).</summary>
internal readonly struct UIDrawContext(IRenderer renderer, float screenHeight, Matrix3x2 post, bool hasPost)
{
    public readonly IRenderer renderer = renderer;
    public readonly float screenHeight = screenHeight;
    public readonly Matrix3x2 post = post;
    public readonly bool hasPost = hasPost;

    public UIDrawContext WithPost(in Matrix3x2 inner)
        => new(renderer, screenHeight, hasPost ? inner * post : inner, true);
}
