/*
 * Covers how Singleton finds, makes and releases the one instance of a type, and how it reports
 * being enabled and disabled. Reading Instance is what fills the type's slot: it looks for a live
 * component, then for an object with the type's name, and otherwise makes one, from a template if
 * the type is marked with one. The slot and the listener lists are static, so tests rely on a
 * scene change to empty the slot and on finally blocks to remove listeners.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Foundation;

public sealed class SingletonTests
{
    [Fact]
    public void With_nothing_in_the_scene_the_first_read_makes_an_object_named_with_the_full_type_name()
    {
        using var host = new GameTestHost();
        host.LoadScene("s", _ => { });

        // IsAwake has to be read before Instance, because it only looks at the slot, while reading
        // Instance would create the manager.
        Assert.False(LoneManager.IsAwake);
        LoneManager made = LoneManager.Instance;

        Assert.Equal("Letterwood.Game.Tests.Foundation.LoneManager", made.gameObject.name);
        Assert.True(LoneManager.IsAwake);
        Assert.Same(made, LoneManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<LoneManager>());
    }

    [Theory]
    [InlineData("Letterwood.Game.Tests.Foundation.NamedManager")]
    [InlineData("Letterwood.Game.Tests.Foundation.NamedManager(Clone)")]
    public void An_object_named_after_the_type_receives_the_component(string objectName)
    {
        using var host = new GameTestHost();
        GameObject? named = null;
        // The object carries no component, so the name is the only thing that can lead to it. The
        // form with "(Clone)" at the end must be recognised as well, and in both cases no second
        // object may appear.
        host.LoadScene("s", _ => named = new GameObject(objectName));

        NamedManager found = NamedManager.Instance;

        Assert.Same(named, found.gameObject);
        Assert.Single(EngineObject.FindObjectsOfType<NamedManager>());
    }

    [Fact]
    public void Two_live_instances_are_reported_once_and_the_first_one_found_stays()
    {
        using var host = new GameTestHost();
        CrowdedManager? first = null;
        host.LoadScene("s", _ =>
        {
            first = new GameObject("a").AddComponent<CrowdedManager>();
            new GameObject("b").AddComponent<CrowdedManager>();
        });

        // The first read logs the error and throws, yet it has already settled on the first
        // component found. The second read therefore returns that one without another message,
        // which the error count of 1 confirms.
        var thrown = Assert.Throws<InvalidOperationException>(() => CrowdedManager.Instance);

        Assert.Equal("Too many (2) prefab singletons of type: CrowdedManager", thrown.Message);
        Assert.True(host.log.Has(LogLevel.Error, "Singleton: there are 2 of CrowdedManager"));
        Assert.Same(first, CrowdedManager.Instance);
        Assert.Equal(1, host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_slot_is_empty_until_claimed_and_again_once_its_scene_is_gone()
    {
        using var host = new GameTestHost();
        host.runtime.AddScene(1, "other", _ => { });
        host.LoadScene("s", _ => new GameObject("m").AddComponent<LoneManager>());

        // The component already exists here, but merely being in the scene does not claim the
        // slot; the read on the next line does.
        Assert.False(LoneManager.IsAwake);
        LoneManager first = LoneManager.Instance;
        Assert.Equal("m", first.gameObject.name);
        Assert.True(LoneManager.IsAwake);

        // Loading the other scene destroys the manager and must empty the slot. Since that scene
        // has no manager of its own, the following read of Instance has to make a new one.
        host.runtime.LoadSceneNow("other");

        Assert.False(LoneManager.IsAwake);
        Assert.NotSame(first, LoneManager.Instance);
    }

    [Fact]
    public void Activate_wakes_the_object_and_keeps_its_world_place_under_a_new_parent()
    {
        using var host = new GameTestHost();
        GameObject? parent = null;
        LoneManager? manager = null;
        host.LoadScene("s", _ =>
        {
            parent = new GameObject("parent");
            parent.transform.position = new Vector3(100, 50, 0);
            manager = new GameObject("m").AddComponent<LoneManager>();
            manager.transform.position = new Vector3(30, 40, 0);
        });
        // Assigning Instance fills the slot directly, so Activate works on this manager even after
        // it has been switched off.
        LoneManager.Instance = manager!;
        manager!.gameObject.SetActive(false);

        Assert.Same(manager, LoneManager.Activate(null));
        Assert.True(manager.gameObject.activeSelf);
        Assert.Null(manager.transform.parent);

        // Keeping the world place means that the local one must change: under a parent at (100,
        // 50, 0) the manager stays at (30, 40, 0), which is (-70, -10, 0) relative to the parent.
        LoneManager.Activate(parent);
        Assert.Same(parent!.transform, manager.transform.parent);
        Assert.Equal(new Vector3(30, 40, 0), manager.transform.position);
    }

    [Fact]
    public void SetParent_ignores_null_and_makes_a_missing_parent_at_the_root_keeping_the_local_place()
    {
        using var host = new GameTestHost();
        LoneManager? manager = null;
        host.LoadScene("s", _ =>
        {
            manager = new GameObject("m").AddComponent<LoneManager>();
            manager.transform.localPosition = new Vector3(5, 6, 0);
        });

        manager!.SetParent(null);
        Assert.Null(manager.transform.parent);

        manager.SetParent("Managers");
        Transform? made = manager.transform.parent;
        Assert.NotNull(made);
        Assert.Equal("Managers", made.name);
        Assert.Null(made.parent);
        // SetParent keeps the local position, whereas Activate keeps the world position, so the
        // two are not interchangeable when the parent is away from the origin.
        Assert.Equal(new Vector3(5, 6, 0), manager.transform.localPosition);

        // The second call must find the parent made by the first and not create another with the
        // same name.
        manager.SetParent("Managers");
        Assert.Same(made, manager.transform.parent);
    }

    [Fact]
    public void Enable_and_disable_reach_both_listener_lists_in_order()
    {
        using var host = new GameTestHost();
        var heard = new List<string>();
        Action<bool, Type> typed = (on, type) => heard.Add("typed " + on + " " + type.Name);
        Action<bool> plain = on => heard.Add("plain " + on);
        // Two separate events whose names differ only in case: this one also passes the type, the
        // other just the state. For each change the typed listeners are called before the plain
        // ones.
        ListenedManager.onActivated += typed;
        ListenedManager.OnActivated += plain;
        try
        {
            ListenedManager? manager = null;
            host.LoadScene("s", _ => manager = new GameObject("m").AddComponent<ListenedManager>());
            manager!.enabled = false;

            Assert.Equal(["typed True ListenedManager", "plain True", "typed False ListenedManager", "plain False"], heard);
        }
        finally
        {
            // The events are static and outlive the scene, so a listener left behind would also be
            // called in other tests that enable a ListenedManager.
            ListenedManager.onActivated -= typed;
            ListenedManager.OnActivated -= plain;
        }
    }

    [Fact]
    public void Listeners_added_and_removed_from_many_threads_at_once_are_none_of_them_lost()
    {
        using var host = new GameTestHost();
        const int threads = 8;
        const int perThread = 500;
        int calls = 0;
        var kept = new Action<bool>[threads * perThread];
        var dropped = new Action<bool>[threads * perThread];
        for (int i = 0; i < kept.Length; i++)
        {
            kept[i] = _ => Interlocked.Increment(ref calls);
            // The large step separates the two ways to fail. A total below 4000 means that kept
            // listeners were lost, while a listener that should have been removed adds a million.
            dropped[i] = _ => Interlocked.Add(ref calls, 1_000_000);
        }

        try
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                // Each thread works on its own slice, for example 1000 to 1499 for thread 2, so
                // the threads share nothing but the event and contend only there.
                for (int i = t * perThread; i < (t + 1) * perThread; i++)
                {
                    ListenedManager.OnActivated += kept[i];
                    ListenedManager.OnActivated += dropped[i];
                    ListenedManager.OnActivated -= dropped[i];
                }
            });

            // Loading the scene enables one manager and so raises the event once with true. Each
            // kept listener is called once, which makes 8 * 500 = 4000 calls.
            host.LoadScene("s", _ => new GameObject("m").AddComponent<ListenedManager>());

            Assert.Equal(threads * perThread, calls);
        }
        finally
        {
            foreach (Action<bool> a in kept)
            {
                ListenedManager.OnActivated -= a;
            }
        }
    }

    [Fact]
    public void A_type_marked_with_a_template_is_made_from_it_and_a_failing_template_is_logged_and_replaced()
    {
        using var host = new GameTestHost();
        host.runtime.AddScene(1, "second", _ => { });
        host.LoadScene("s", _ => { });
        // The name must match the one in the Prefab attribute on PrefabManager, as that is how the
        // singleton finds its template. The flag set inside tells an instance made here from one
        // made by the fallback.
        BuiltInResources.Register("Tests/PrefabManager", () => new Template("PrefabManager", parent =>
        {
            var go = new GameObject("from template", parent: parent);
            go.AddComponent<PrefabManager>().fromTemplate = true;
            return go;
        }));
        try
        {
            Assert.True(PrefabManager.Instance.fromTemplate);

            // The scene change empties the slot; without it the next read would return the first
            // manager and never try the broken template.
            host.runtime.LoadSceneNow("second");
            BuiltInResources.Register("Tests/PrefabManager", () => new Template("broken", _ => throw new InvalidOperationException("no such art")));
            PrefabManager replacement = PrefabManager.Instance;

            // After the failure the manager is made the ordinary way, so the flag is unset and the
            // object bears the full type name.
            Assert.False(replacement.fromTemplate);
            Assert.Equal("Letterwood.Game.Tests.Foundation.PrefabManager", replacement.gameObject.name);
            Assert.Contains(host.log.Entries, e => e.Level == LogLevel.Error
                && e.Message.StartsWith("could not instantiate prefab even though prefab attribute was set: no such art\n", StringComparison.Ordinal));
        }
        finally
        {
            // The registration is not tied to the host, so it has to be taken back even when an
            // assertion fails, or later reads of PrefabManager would still meet the broken
            // template.
            BuiltInResources.Unregister("Tests/PrefabManager");
        }
    }
}
