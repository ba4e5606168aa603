using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The game's build list on a test host, with consent already given, so the menu opens on its screens.</summary>
internal static class MenuHost
{
    public static GameTestHost Start(Action<GameTestHost>? beforeLoad = null)
    {
        var host = new GameTestHost();
        BuildList.Register(host.runtime);
        host.store.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
        beforeLoad?.Invoke(host);
        host.runtime.LoadSceneNow(BuildList.MenuScene);
        // No network in tests: no connection test, so no popup covers the screens.
        if (TarnUnified.TarnUnifiedControl.IsAwake)
        {
            TarnUnified.TarnUnifiedControl.Instance.checkInternetConnection = false;
        }

        host.Step(3);
        return host;
    }

    public static T Screen<T>()
        where T : global::Game.GUIScreen => global::Game.GUIController.Instance.FoundScreen<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");

    public static bool Shown<T>()
        where T : global::Game.GUIScreen => Screen<T>().gameObject.activeInHierarchy;

    public static ButtonChapter Card(int index) =>
        Screen<ScreenChapters>().content!.GetChild(index).gameObject.GetComponent<ButtonChapter>()!;
}
