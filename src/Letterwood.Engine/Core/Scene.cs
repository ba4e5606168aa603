/*
 * Holds one scene's identity and its ordered list of root objects, which Transform edits through
 * AddRoot and RemoveRoot on reparenting.
 */
namespace Letterwood.Engine;

/// <summary>A loaded scene: its build entry and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => _roots.Count;

    /// <summary>
    /// Returns the live list, not a copy, so reparenting a root while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => name;
}
