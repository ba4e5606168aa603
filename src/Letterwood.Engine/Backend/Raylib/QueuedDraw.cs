using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// One 2D call of the frame, kept with the transform it was made under until the frame is sent.
/// The meaning of the rectangles, points and numbers follows <see cref="kind"/>.
/// </summary>
internal struct QueuedDraw
{
    public QueuedDrawKind kind;

    /// <summary>The texture or font drawn from; null for shapes and clips, which are never moved.</summary>
    public object? key;

    /// <summary>Where the call can touch, in game-area pixels, with a little margin for soft edges and filtering.</summary>
    public Rect bounds;

    public Matrix3x2 transform;
    public Texture? texture;
    public FontAsset? font;
    public TextLayoutResult? layout;
    public Rect rect;
    public Rect source;
    public Vector4 border;
    public Vector2 a;
    public Vector2 b;
    public Vector2 c;
    public float x;
    public float y;
    public float z;
    public float w;
    public Color color;
    public Color color2;

    /// <summary>A clip push or pop: nothing is moved across it.</summary>
    public readonly bool isBarrier => kind is QueuedDrawKind.PushClip or QueuedDrawKind.PopClip;
}
