using Letterwood.Engine;

/// <summary>
/// The chapters' rooms: their scene names, where their files are, and the scenes that build them.
/// Chapter 0's room ships with the game in <c>assets/rooms/location_1</c>; every other room and its
/// video travel in the chapter's content pack "location_" + (chapter + 1), in the same layout.
/// </summary>
public static class RoomCatalog
{
    public const string SCENE_SUFFIX = ".scene.json";
    public const string VIDEO_SUFFIX = ".webp";
    public const string BUILT_IN_FOLDER = "rooms";

    /// <summary>Build indices of the room scenes start here, far from the game's own scenes.</summary>
    public const int FIRST_BUILD_INDEX = 200;

    public static readonly string[] RoomNames =
    {
        "AutumnForest", "ForestCamp", "SilverLake", "WindmillHills", "HoneyMeadows", "RiverTown", "MistyMarsh", "MountainPass",
        "SnowyVillage", "CrystalCaves", "RedCanyon", "DesertOasis", "SeaHarbour", "CoralIsland", "StarObservatory", "LighthouseCape",
    };

    /// <summary>
    /// The entries of a downloaded pack by its name, or null when it is not downloaded: the content
    /// packs' manager answers while it runs; without one (tools, tests of a single scene) the
    /// unpacked pack folders of a source checkout (<c>content/packs/NAME</c>) stand in.
    /// </summary>
    public static Func<string, Func<string, byte[]?>?> packEntries { get; set; } = DownloadedOrLocal;

    private static Func<string, byte[]?>? DownloadedOrLocal(string pack) =>
        DLCSystem.DLCManager.IsAwake ? DLCSystem.DLCManager.Instance.PackEntries(pack) : LocalPackFolder(pack);

    public static string PackName(int chapter) => "location_" + (chapter + 1);

    /// <summary>The room scene of a chapter, or null past the last one.</summary>
    public static string? RoomName(int chapter) => chapter >= 0 && chapter < RoomNames.Length ? RoomNames[chapter] : null;

    public static int ChapterOf(string roomName) => Array.IndexOf(RoomNames, roomName);

    /// <summary>How to read a chapter's room files, or null when they are not on this machine.</summary>
    public static Func<string, byte[]?>? Source(int chapter)
    {
        if (RoomName(chapter) is null)
        {
            return null;
        }

        if (chapter == 0)
        {
            return Assets.Root is null ? null : FolderReader(Assets.Path(BUILT_IN_FOLDER + "/" + PackName(0)));
        }

        return packEntries(PackName(chapter));
    }

    /// <summary>Whether the chapter's room can be loaded now.</summary>
    public static bool IsAvailable(int chapter)
    {
        string? room = RoomName(chapter);
        return room is not null && Source(chapter) is { } read && read(room + SCENE_SUFFIX) is not null;
    }

    /// <summary>The chapter's own video, read from where its room is.</summary>
    public static VideoClip? Video(int chapter)
    {
        string? room = RoomName(chapter);
        if (room is null)
        {
            return null;
        }

        string file = room + VIDEO_SUFFIX;
        return new VideoClip(file, () => Source(chapter)?.Invoke(file));
    }

    /// <summary>
    /// Puts every room scene in the build list (each reads its files when it is loaded) and makes
    /// the room reader the reader of the packs' scene entries.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PackSceneReaders.Register(PackEntryKinds.SCENE_SUFFIX, RoomPackSceneReader.Instance);
        for (int c = 0; c < RoomNames.Length; c++)
        {
            int chapter = c;
            string room = RoomNames[c];
            runtime.AddScene(FIRST_BUILD_INDEX + c, room, _ =>
            {
                Func<string, byte[]?>? read = Source(chapter);
                if (read is null)
                {
                    Log.Error("Room " + room + " is not on this machine (pack " + PackName(chapter) + " not downloaded)");
                    RoomSceneReader.Build(room, room + SCENE_SUFFIX, static _ => null);
                    return;
                }

                RoomSceneReader.Build(room, room + SCENE_SUFFIX, read);
            });
        }
    }

    /// <summary>Reads entries of one folder by their relative names; names that could leave it read as missing.</summary>
    public static Func<string, byte[]?> FolderReader(string folder)
    {
        string root = Path.GetFullPath(folder);
        return name =>
        {
            if (string.IsNullOrEmpty(name) || name.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Split('/').Contains(".."))
            {
                return null;
            }

            string path = Path.GetFullPath(Path.Combine(root, name));
            if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            {
                return null;
            }

            try
            {
                return File.ReadAllBytes(path);
            }
            catch (IOException e)
            {
                Log.Error("Room file could not be read: " + name + " (" + e.Message + ")");
                return null;
            }
            catch (UnauthorizedAccessException e)
            {
                Log.Error("Room file could not be read: " + name + " (" + e.Message + ")");
                return null;
            }
        };
    }

    private static Func<string, byte[]?>? LocalPackFolder(string pack)
    {
        string? packs = _localPacks ??= FindLocalPacks();
        if (packs.Length == 0)
        {
            return null;
        }

        string folder = Path.Combine(packs, pack);
        return Directory.Exists(folder) ? FolderReader(folder) : null;
    }

    private static string? _localPacks;

    // The unpacked packs of a source checkout: content/packs above the assets or the working folder.
    private static string FindLocalPacks()
    {
        foreach (string? start in new[] { Assets.Root, AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? d = start is null ? null : new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content", "packs");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return string.Empty;
    }
}
