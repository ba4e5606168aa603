/*
 * Walks up from the folder of the running assembly to the nearest one holding Letterwood.slnx, and
 * gives tests that root and the localization folder below it.
 */
namespace Letterwood.Content.Tests;

/// <summary>Finds the checked-out repository from wherever the test assembly runs.</summary>
public static class RepoFiles
{
    /// <summary>
    /// Searched once, at type initialisation; a failed search therefore reaches the caller wrapped
    /// in a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string LocalizationFolder => Path.Combine(Root, "assets", "localization");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")))
            {
                return dir.FullName;
            }

            dir = dir.Parent;
        }

        throw new DirectoryNotFoundException("no folder holding Letterwood.slnx above " + AppContext.BaseDirectory);
    }
}
