namespace Letterwood.Engine;

/// <summary>
/// Turns a scene entry of a content pack into scene objects. A pack scene is data: the reader is
/// our code, the pack only describes what to build.
/// </summary>
public interface IPackSceneReader
{
    void Build(PackSceneContext context);
}
