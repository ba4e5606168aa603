/*
 * Tells which MaterialProperty field holds the value: vector, matrix or texture.
 */
namespace Letterwood.Engine;

public enum MaterialPropertyKind
{
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
}
