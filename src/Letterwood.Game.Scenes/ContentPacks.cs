using DLCSystem;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The pack manager's creator for the first scene, and its settings: packs come from the local pack
/// folder (the creator's default) unless a content server is named on the command line
/// (--content-server URL) or in the LETTERWOOD_CONTENT_SERVER environment variable.
/// </summary>
public static class ContentPacks
{
    public static DLCManagerCreator Creator()
    {
        var go = new GameObject("DLCManagerCreator");
        go.SetActive(false);
        DLCManagerCreator creator = go.AddComponent<DLCManagerCreator>();
        string? server = ServerAddress();
        creator.isDebug = server is null;
        creator.dlcUrl = server ?? string.Empty;
        creator.initMode = InitMode.On_Start;
        // Settings first, then wake: the creator reads them when it wakes.
        go.SetActive(true);
        return creator;
    }

    /// <summary>The content server's base address without a trailing '/', or null for the local pack folder.</summary>
    public static string? ServerAddress()
    {
        string? server = LaunchOptions.current.contentServer;
        if (string.IsNullOrEmpty(server))
        {
            server = Environment.GetEnvironmentVariable(DLCManager.SERVER_SETTING);
        }

        if (string.IsNullOrWhiteSpace(server))
        {
            return null;
        }

        if (!Uri.TryCreate(server, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Log.Error(DLCManager.SERVER_SETTING + " is not an http or https address: " + server + "; using the local pack folder");
            return null;
        }

        return server.TrimEnd('/');
    }
}
