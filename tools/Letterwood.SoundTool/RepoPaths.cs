/*
 * Finds the repository root by climbing from a folder to the nearest one holding Letterwood.slnx,
 * with null once the parents run out, and builds the sounds path below it.
 */
namespace Letterwood.SoundTool;

/// <summary>Where the sounds live inside the repository.</summary>
public static class RepoPaths
{
    public static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    public static string SoundsFolder(string repo) => Path.Combine(repo, "assets", "sounds");
}
