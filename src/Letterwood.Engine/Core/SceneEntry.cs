namespace Letterwood.Engine;

/// <summary>One entry of the build list: index, name and the code that builds the scene.</summary>
public sealed record SceneEntry(int buildIndex, string name, Action<Scene> build);
