using DLCSystem;
using Letterwood.Engine;

namespace Letterwood.Game.Tests.Content;

/// <summary>Puts the game's real packs where a test's pack manager looks for them.</summary>
internal static class PackFixture
{
    public static string SourcesRoot { get; } = FindSources();

    private static string FindSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "packs");
            }
        }

        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>Builds the named packs from their sources into <paramref name="folder"/> (the local pack folder of a test).</summary>
    public static void BuildLocal(string folder, params string[] packs)
    {
        foreach (string name in packs)
        {
            PackBuilder.Build(Path.Combine(SourcesRoot, name), name, Path.Combine(folder, DLCManager.LOCAL_FOLDER, name));
        }
    }

    /// <summary>Makes the packs downloaded in the current test: the file in its pack folder, the marker and the version stored.</summary>
    public static void Install(params string[] packs)
    {
        Store.Current.SetString(DLCManager.VERSION_KEY, Application.version);
        foreach (string name in packs)
        {
            PackBuilder.Build(Path.Combine(SourcesRoot, name), name, Path.Combine(DLCManager.CurrentDataRoot, "dlc", name));
            Store.Current.SetInt(DLCManager.BUNDLE_COMPLETE_PREFIX + name, 1);
        }
    }
}
