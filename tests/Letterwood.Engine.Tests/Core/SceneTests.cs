/*
 * Checks loading, replacing, adding and unloading scenes from a build list of three. The
 * constructor registers the scenes before each test, each with a builder that adds one object and
 * a probe. LoadSceneNow brings up the first scene at once, while loads asked for through
 * SceneManager take effect only as frames run, so the tests tick before they look. Results are
 * read from the list of loaded scenes, the recorded load events and the probe log.
 */
namespace Letterwood.Engine.Tests;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Load events in the order raised, as "name:mode", for example "Game:Single".
    /// </summary>
    private readonly List<string> _loaded = new();

    public SceneTests()
    {
        // The builder runs when the scene loads, not here. Its object has the scene's name in
        // lower case, which is how tests find it.
        rt.AddScene(0, "Menu", _ => Add(new GameObject("menu"), "menu"));
        rt.AddScene(1, "Game", _ => Add(new GameObject("game"), "game"));
        rt.AddScene(2, "Location", _ => Add(new GameObject("location"), "location"));
        // LoadSceneNow raises this event too, so tests that care only about later loads clear the
        // list first.
        SceneManager.sceneLoaded += (s, mode) => _loaded.Add(s.name + ":" + mode);
    }

    /// <summary>
    /// Names of the loaded scenes in index order, so an assert checks both which scenes are loaded
    /// and how many.
    /// </summary>
    private static string[] Loaded()
    {
        var names = new string[SceneManager.sceneCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = SceneManager.GetSceneAt(i).name;
        }

        return names;
    }

    [Theory]
    [InlineData(null, 1, "Game")]
    [InlineData("Location", -1, "Location")]
    [InlineData("Menu", -1, "Menu")]
    public void BuildListResolvesIndexAndName(string? byName, int byIndex, string expected)
    {
        rt.LoadSceneNow("Menu");
        // A null name selects the index overload; in the rows with a name, the -1 is never used.
        // The "Menu" row loads the scene that is already active.
        if (byName is null)
        {
            SceneManager.LoadScene(byIndex);
        }
        else
        {
            SceneManager.LoadScene(byName);
        }

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);   // applied at the end of the frame
        rt.Tick();
        Scene active = SceneManager.GetActiveScene();
        Assert.Equal(expected, active.name);
        Assert.True(active.isLoaded);
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        Assert.True(SceneManager.HasScene(expected));
    }

    [Fact]
    public void SingleLoadReplacesEverythingButSurvivors()
    {
        rt.LoadSceneNow("Menu");
        GameObject menu = GameObject.Find("menu")!;
        var survivor = new GameObject("music");
        var part = new GameObject("part", parent: survivor.transform);
        Add(part, "music");
        EngineObject.DontDestroyOnLoad(part);   // marks the whole tree from its root
        rt.Tick();
        Take();
        // Forgets the Menu load, so that only the event for Game is left to compare.
        _loaded.Clear();

        SceneManager.LoadScene("Game");
        rt.Tick();

        Assert.False(menu.IsAlive());
        Assert.Contains("menu.OnDestroy", log);
        Assert.True(survivor.IsAlive());
        Assert.True(part.IsAlive());
        // The prefix matches OnEnable, OnDisable and OnDestroy but not the frame calls, which may
        // go on. The survivor must pass through the load without being switched off and on.
        Assert.DoesNotContain(log, e => e.StartsWith("music.On", StringComparison.Ordinal));
        Assert.Equal(["Game"], Loaded());
        Assert.Equal(["Game:Single"], _loaded);
        Assert.Null(SceneManager.GetSceneByName("Menu"));
        Assert.NotNull(GameObject.Find("part"));
    }

    [Fact]
    public void AdditiveLoadKeepsTheSceneAndRaisesTheEventOnce()
    {
        rt.LoadSceneNow("Game");
        SceneManager.LoadScene("Location", LoadSceneMode.Additive);
        // One tick would be enough for the load; the further ones would reveal an event raised
        // twice.
        rt.Run(3);

        Assert.Equal(["Game:Single", "Location:Additive"], _loaded);
        Assert.Equal(["Game", "Location"], Loaded());
        // An additive load does not change which scene is active.
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.True(GameObject.Find("game").IsAlive());
        Assert.NotNull(GameObject.Find("location"));

        SceneManager.UnloadScene(SceneManager.GetSceneByName("Location")!);
        rt.Tick();
        Assert.Equal(["Game"], Loaded());
        Assert.Null(GameObject.Find("location"));
        Assert.Contains("location.OnDestroy", log);
    }

    [Fact]
    public void BackgroundLoadReportsProgressThenCompletes()
    {
        rt.LoadSceneNow("Menu");
        SceneLoadOperation op = SceneManager.LoadSceneAsync("Game")!;
        int completed = 0;
        op.completed += _ => completed++;
        var seen = new List<float>();
        // The cap of 20 makes a load that never finishes fail at the isDone assert instead of
        // looping forever.
        while (!op.isDone && seen.Count < 20)
        {
            rt.Tick();
            seen.Add(op.progress);
        }

        Assert.True(op.isDone);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 2);
        // Only the last sample may go above 0.9, since the step to 1 comes with activation. At
        // least two samples are required above, so this never checks an empty list.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        // Equal to its own sorted copy, so progress never falls back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal("Game", op.scene!.name);
        Assert.Equal(["Game"], Loaded());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void HeldActivationWaitsAtNinetyPercent()
    {
        rt.LoadSceneNow("Menu");
        SceneLoadOperation op = SceneManager.LoadSceneAsync(1)!;
        // Set before any tick, so the load cannot activate first.
        op.allowSceneActivation = false;
        rt.Run(30);
        // After 30 frames the load is ready but held: progress stops at 0.9 and Menu stays loaded.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(["Menu"], Loaded());

        op.allowSceneActivation = true;
        rt.Tick();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(["Game"], Loaded());
    }

    [Fact]
    public void SequenceCanWaitForABackgroundLoad()
    {
        rt.LoadSceneNow("Menu");
        var holder = new GameObject("loader");
        // The load replaces Menu and destroys its objects, so the one that runs the coroutine has
        // to be kept.
        EngineObject.DontDestroyOnLoad(holder);
        Probe p = Add(holder, "loader");
        string? seenScene = null;
        p.StartCoroutine(LoadThenLook());
        rt.Run(10);
        Assert.Equal("Game", seenScene);

        System.Collections.IEnumerator LoadThenLook()
        {
            // The coroutine goes on only once the operation is done, so the next line already sees
            // the new scene as active. If it never resumed, seenScene would stay null.
            yield return SceneManager.LoadSceneAsync("Game");
            seenScene = SceneManager.GetActiveScene().name;
        }
    }

    [Theory]
    [InlineData("Nowhere", -1, false, "Scene 'Nowhere' is not in the build list")]
    [InlineData(null, 7, false, "Scene with build index 7 is not in the build list")]
    [InlineData("Nowhere", -1, true, "Scene 'Nowhere' is not in the build list")]
    [InlineData(null, 7, true, "Scene with build index 7 is not in the build list")]
    public void UnknownSceneLogsAnErrorAndDoesNothing(string? byName, int byIndex, bool background, string error)
    {
        rt.LoadSceneNow("Menu");
        _loaded.Clear();
        using LogCapture capture = Log.Capture();
        // LoadScene returns nothing, so Do supplies a null to fit the switch. The null check on op
        // therefore tells something only for the background rows.
        SceneLoadOperation? op = (byName, background) switch
        {
            (null, false) => Do(() => SceneManager.LoadScene(byIndex)),
            (_, false) => Do(() => SceneManager.LoadScene(byName)),
            (null, true) => SceneManager.LoadSceneAsync(byIndex),
            _ => SceneManager.LoadSceneAsync(byName),
        };
        rt.Run(5);

        Assert.Null(op);
        // Exactly one error, even after five frames, so a failed request is not tried again.
        Assert.Equal(1, capture.Count(LogLevel.Error, error));
        Assert.Equal(["Menu"], Loaded());
        Assert.Empty(_loaded);
        Assert.True(GameObject.Find("menu").IsAlive());

        static SceneLoadOperation? Do(Action a)
        {
            a();
            return null;
        }
    }

    [Fact]
    public void DuplicateBuildEntriesAreRefused()
    {
        // Each call breaks one rule only: here index 0 is taken but the name is new, and below
        // index 9 is free but the name is taken.
        Assert.Throws<InvalidOperationException>(() => rt.AddScene(0, "Other", _ => { }));
        Assert.Throws<InvalidOperationException>(() => rt.AddScene(9, "Game", _ => { }));
    }
}
