namespace Letterwood.RoomTool;

/// <summary>
/// Makes the location rooms and their videos.
///   rooms            writes every room scene: chapter 0's into assets/rooms/location_1, the others
///                    into content/packs/location_N (N = chapter + 1)
///   videos [CH...]   renders each room's loop (or the chapters given) into an animated WebP beside
///                    its scene; needs a display (run under xvfb-run)
///   shots            pictures of the first, a middle and the last chapter's room behind the puzzle,
///                    with and without the effect, and one in Russian, into docs/screenshots
/// </summary>
public static class Program
{
    // The first, a middle and the last chapter.
    private static readonly int[] ShotChapters = { 0, 7, 15 };

    public static int Main(string[] args)
    {
        string? repo = FindRepo(Directory.GetCurrentDirectory()) ?? FindRepo(AppContext.BaseDirectory);
        if (repo is null)
        {
            Console.Error.WriteLine("Run this from inside the repository (no Letterwood.slnx found above here).");
            return 2;
        }

        string command = args.Length > 0 ? args[0] : "rooms";
        switch (command)
        {
            case "rooms":
                for (int c = 0; c < RoomThemes.All.Length; c++)
                {
                    RoomPlan plan = RoomThemes.All[c]();
                    string folder = FolderFor(repo, c);
                    Directory.CreateDirectory(folder);
                    string file = Path.Combine(folder, plan.name + RoomCatalog.SCENE_SUFFIX);
                    File.WriteAllBytes(file, plan.ToJson());
                    Console.WriteLine(Path.GetRelativePath(repo, file) + "  " + plan + ", " + (new FileInfo(file).Length / 1024) + " KiB");
                }

                return 0;
            case "videos":
                var chapters = new List<int>();
                for (int i = 1; i < args.Length; i++)
                {
                    chapters.Add(int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture));
                }

                if (chapters.Count == 0)
                {
                    for (int c = 0; c < RoomThemes.All.Length; c++)
                    {
                        chapters.Add(c);
                    }
                }

                return VideoRenderer.Run(repo, chapters);
            case "shots":
                return ShotTaker.Run(repo, ShotChapters);
            default:
                Console.Error.WriteLine("Commands: rooms, videos [chapter ...], shots");
                return 2;
        }
    }

    public static string FolderFor(string repo, int chapter) => chapter == 0
        ? Path.Combine(repo, "assets", RoomCatalog.BUILT_IN_FOLDER, RoomCatalog.PackName(0))
        : Path.Combine(repo, "content", "packs", RoomCatalog.PackName(chapter));

    private static string? FindRepo(string start)
    {
        for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Letterwood.slnx")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
