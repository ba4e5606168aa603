namespace Letterwood.LevelGen;

/// <summary>Where the tool's inputs and output live inside the repository.</summary>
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

    public static string ToolFolder(string repo) => Path.Combine(repo, "tools", "Letterwood.LevelGen");

    public static string BlocklistPath(string repo, string language) =>
        Path.Combine(ToolFolder(repo), language == "Russian" ? "blocklist.ru.txt" : "blocklist.en.txt");

    public static string TablePath(string repo) => Path.Combine(repo, "assets", "localization", "levels.csv");

    /// <summary>The meanings of the English answers, shown when a found word is pressed.</summary>
    public static string DefinitionsPath(string repo) => Path.Combine(repo, "assets", "definitions", "en.tsv");

    /// <summary>The level list built into the game, made with the table.</summary>
    public static string LevelConfigPath(string repo) => Path.Combine(repo, "assets", "config", "GeneralLevelConfig.json");
}
