/*
 * Gives static access to scene loading while the state itself, the build list and the loaded
 * scenes, stays in the current EngineRuntime. Every load call first resolves an index or name to a
 * SceneEntry, then hands it to RequestLoad with a flag that separates synchronous from background
 * loads. A failed lookup is logged here and still passed on as null. Only the two events are
 * stored in this class, so they are shared by whichever runtime is current.
 */
namespace Letterwood.Engine;

/// <summary>
/// The build list and scene loading. Single loads replace every loaded scene except the objects
/// marked to survive; additive loads add a scene. Synchronous loads are applied at the end of the
/// current frame, background loads after a few frames of progress.
/// </summary>
public static class SceneManager
{
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>
    /// An event can be invoked only inside its declaring type, so engine code elsewhere has to
    /// raise these two through the helpers.
    /// </summary>
    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => sceneLoaded?.Invoke(s, m);
    internal static void RaiseUnloaded(Scene s) => sceneUnloaded?.Invoke(s);
    /// <summary>
    /// Static events would otherwise keep their subscribers, and everything those reference,
    /// reachable after a runtime ends.
    /// </summary>
    internal static void ClearEvents()
    {
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    public static int sceneCount => EngineRuntime.Require().loadedScenes.Count;
    public static int sceneCountInBuildSettings => EngineRuntime.Require().buildList.Count;

    public static Scene GetSceneAt(int index) => EngineRuntime.Require().loadedScenes[index];
    public static Scene GetActiveScene() => EngineRuntime.Require().activeScene;

    /// <summary>
    /// Searches loaded scenes only, by exact case-sensitive name; when the same name is loaded
    /// twice, the earlier one in the list wins.
    /// </summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in EngineRuntime.Require().loadedScenes)
        {
            if (s.name == name)
            {
                return s;
            }
        }

        return null;
    }

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Require().RequestLoad(Resolve(buildIndex), mode, async: false);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Require().RequestLoad(Resolve(name), mode, async: false);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Require().RequestLoad(Resolve(buildIndex), mode, async: true);

    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Require().RequestLoad(Resolve(name), mode, async: true);

    /// <summary>Unloads an additively loaded scene at the end of the frame.</summary>
    public static void UnloadScene(Scene scene) => EngineRuntime.Require().RequestUnload(scene);

    public static bool HasScene(string name) => FindEntry(name) is not null;

    /// <summary>
    /// Matches the entry's own buildIndex, not its position: with entries numbered 0 and 5, asking
    /// for 5 finds the second, while 1 logs an error and gives null.
    /// </summary>
    private static SceneEntry? Resolve(int index)
    {
        var list = EngineRuntime.Require().buildList;
        foreach (SceneEntry e in list)
        {
            if (e.buildIndex == index)
            {
                return e;
            }
        }

        Log.Error("Scene with build index " + index + " is not in the build list");
        return null;
    }

    private static SceneEntry? Resolve(string name)
    {
        SceneEntry? e = FindEntry(name);
        if (e is null)
        {
            Log.Error("Scene '" + name + "' is not in the build list");
        }

        return e;
    }

    /// <summary>
    /// Stays silent on a miss so that HasScene can probe freely; Resolve adds the error for real
    /// load requests.
    /// </summary>
    private static SceneEntry? FindEntry(string name)
    {
        foreach (SceneEntry e in EngineRuntime.Require().buildList)
        {
            if (e.name == name)
            {
                return e;
            }
        }

        return null;
    }
}
