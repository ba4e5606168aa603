using System.Reflection;
using Game;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// Clips, animator states, rig animations and looked-up children are all matched by name: a renamed
/// object leaves a curve that animates nothing or a button that never wires. Both scenes, in both
/// languages, with every screen shown and every template made, must bind every name they use.
/// </summary>
public class NameBindingTests
{
    // What the engine and the game say when a name finds nothing.
    private static readonly string[] MissMarks =
    {
        "Clip '", "Rig animation '", "has no state", "has no animation", "has no receiver", "Lookup failed",
    };

    public static TheoryData<string, string> ScenesAndLanguages => new()
    {
        { BuildList.MenuScene, Localization.English },
        { BuildList.MenuScene, Localization.Russian },
        { BuildList.GameScene, Localization.English },
        { BuildList.GameScene, Localization.Russian },
    };

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_screen_and_template_binds_every_name_it_uses(string scene, string language)
    {
        using var host = new GameTestHost();
        Localization.CurrentLanguage = language;
        host.store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        BuildList.Register(host.runtime);
        host.runtime.LoadSceneNow(scene);
        host.Step(3);

        GUIScreen[] screens = GUIController.Instance.screens.ToArray();
        Assert.NotEmpty(screens);
        foreach (GUIScreen screen in screens)
        {
            GUIController.Instance.ShowScreen(screen, true);
            host.Step(30);
        }

        int made = 0;
        foreach (Template template in Templates())
        {
            GameObject instance = template.Instantiate();
            host.Step(30);
            made++;
            if (instance.IsAlive())
            {
                EngineObject.DestroyImmediate(instance);
            }
        }

        Assert.True(made > 5, "only " + made + " templates made");
        var misses = new List<string>();
        foreach (LogEntry entry in host.log.Entries)
        {
            if (entry.Level != LogLevel.Info && Array.Exists(MissMarks, m => entry.Message.Contains(m, StringComparison.Ordinal)))
            {
                misses.Add(entry.Message);
            }
        }

        Assert.True(misses.Count == 0, "Names that bound to nothing:\n" + string.Join("\n", misses));
    }

    /// <summary>Every public static template of the scenes and of the game.</summary>
    private static IEnumerable<Template> Templates()
    {
        foreach (Assembly assembly in new[] { typeof(BuildList).Assembly, typeof(ShopManager).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                {
                    if (field.FieldType == typeof(Template) && field.GetValue(null) is Template t)
                    {
                        yield return t;
                    }
                }
            }
        }
    }
}
