namespace Letterwood.Game.Tests;

/// <summary>
/// Where window tests put the pictures they take. They are checked in place; they replace the
/// README's pictures in <c>docs/screenshots/</c> only when LETTERWOOD_UPDATE_SCREENSHOTS=1, so an
/// ordinary test run never rewrites tracked files.
/// </summary>
internal static class ScreenshotFolder
{
    public const string UPDATE_VARIABLE = "LETTERWOOD_UPDATE_SCREENSHOTS";

    public static bool updating => Environment.GetEnvironmentVariable(UPDATE_VARIABLE) == "1";

    /// <summary>Copies a checked picture into the docs folder under its name, when updating.</summary>
    public static void Publish(string file, string? name = null)
    {
        if (!updating)
        {
            return;
        }

        string shots = Path.Combine(RepoRoot(), "docs", "screenshots");
        Directory.CreateDirectory(shots);
        File.Copy(file, Path.Combine(shots, name ?? Path.GetFileName(file)), overwrite: true);
    }

    // The checkout these tests were built from: the first folder above them holding the build props.
    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}
