/*
 * Checks the whole life of a content pack: building it from a folder, opening it at once or in the
 * background, reading entries and assets, loading its scenes and unloading it. Tests write a small
 * source folder, let PackBuilder turn it into one file and open that with ContentPack. Damaged
 * packs are written by hand with a zip archive and a manifest that disagree in one chosen way.
 * Everything lives in a temporary folder of the test's own, which Dispose deletes along with the
 * scene reader registration.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Letterwood.Engine.Tests.Content;

public sealed class ContentPackTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lw-pack-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime _rt = new(new HeadlessBackend(1 / 60.0));

    public ContentPackTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _rt.Dispose();
        // Registrations are static and would reach later tests. This also runs after tests that
        // registered no reader.
        PackSceneReaders.Unregister(PackEntryKinds.SCENE_SUFFIX);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A small pack source: two scenes, a video, a texture-named file, a sound, in a sub-folder too.</summary>
    private string Source()
    {
        string src = Path.Combine(_dir, "src");
        Directory.CreateDirectory(Path.Combine(src, "rooms"));
        File.WriteAllText(Path.Combine(src, "rooms", "Hall.scene.json"), "{\"objects\":[\"Lamp\",\"Chair\"]}");
        File.WriteAllText(Path.Combine(src, "Attic.scene.json"), "{\"objects\":[\"Box\"]}");
        File.WriteAllBytes(Path.Combine(src, "intro.webp"), Encoding.ASCII.GetBytes("RIFF-video-bytes"));
        File.WriteAllBytes(Path.Combine(src, "intro.ogg"), Encoding.ASCII.GetBytes("OggS-sound"));
        // The builder skips this file: it is missing from the entry list expected below, yet does
        // not stop the build as a file of unknown kind does.
        File.WriteAllText(Path.Combine(src, ".gitkeep"), "");
        return src;
    }

    private string Built()
    {
        string pack = Path.Combine(_dir, "location_2");
        PackBuilder.Build(Source(), "location_2", pack);
        return pack;
    }

    [Fact]
    public void A_built_pack_is_byte_identical_every_time_and_lists_its_entries_with_kind_size_and_hash()
    {
        string src = Source();
        PackBuildResult first = PackBuilder.Build(src, "location_2", Path.Combine(_dir, "a"));
        // Newer file times must not change a byte.
        foreach (string f in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(3));
        }

        // The second build differs from the first only in file times and output path, so neither
        // may find its way into the bytes.
        PackBuildResult second = PackBuilder.Build(src, "location_2", Path.Combine(_dir, "b"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "a")), File.ReadAllBytes(Path.Combine(_dir, "b")));
        Assert.Equal(first.sha256, second.sha256);
        Assert.Equal(new FileInfo(Path.Combine(_dir, "a")).Length, first.size);

        // Entries come sorted by name, with forward slashes on every platform, whatever order the
        // file system lists them in.
        Assert.Equal(["Attic.scene.json", "intro.ogg", "intro.webp", "rooms/Hall.scene.json"], first.manifest.entries.Select(e => e.name));
        PackManifestEntry video = first.manifest.entries.Single(e => e.name == "intro.webp");
        Assert.Equal(PackEntryKind.Video, video.kind);
        Assert.Equal(16, video.size);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes("RIFF-video-bytes"))), video.sha256);
    }

    [Fact]
    public void A_file_of_unknown_kind_stops_the_build_and_leaves_the_previous_pack()
    {
        string src = Source();
        string pack = Path.Combine(_dir, "p");
        PackBuilder.Build(src, "p", pack);
        byte[] before = File.ReadAllBytes(pack);
        File.WriteAllText(Path.Combine(src, "notes.txt"), "x");
        // The build has to fail before it touches the output path, or the comparison with the
        // earlier bytes would break.
        Assert.Throws<InvalidDataException>(() => PackBuilder.Build(src, "p", pack));
        Assert.Equal(before, File.ReadAllBytes(pack));
    }

    [Fact]
    public void An_opened_pack_reads_entries_lists_scenes_and_loads_assets_only_of_the_kind_asked()
    {
        ContentPack pack = ContentPack.Open(Built())!;
        Assert.NotNull(pack);
        Assert.Equal("location_2", pack.name);
        Assert.Equal(["Attic.scene.json", "rooms/Hall.scene.json"], pack.GetAllScenePaths());
        // In {"objects":["Box"]} the name takes up bytes 13 to 15, right after the twelve
        // characters and the opening quote at index 12.
        Assert.Equal("Box", Encoding.UTF8.GetString(pack.ReadEntry("Attic.scene.json")!)[13..16]);
        Assert.Null(pack.ReadEntry("missing.png"));

        // "intro" names both a sound and a video: each kind finds its own, and only its own.
        Assert.Equal("intro.webp", pack.LoadAsset("intro", PackEntryKind.Video)!.name);
        Assert.Equal("intro.ogg", pack.LoadAsset("intro", PackEntryKind.Sound)!.name);
        // The full file name does not get round the kind: the entry exists, but as a video.
        Assert.Null(pack.LoadAsset("intro.webp", PackEntryKind.Texture));
        Assert.Null(pack.LoadAsset("Hall", PackEntryKind.Video));

        PackAsset kept = pack.LoadAsset("intro", PackEntryKind.Video)!;
        pack.Unload(false);
        Assert.False(pack.isLoaded);
        Assert.Null(pack.ReadEntry("intro.webp"));
        // The asset holds its bytes itself, so it stays usable after Unload(false) while the pack
        // refuses further reads.
        Assert.Equal("RIFF-video-bytes", Encoding.ASCII.GetString(kept.bytes));
    }

    /// <summary>
    /// Each row pairs a fault that WriteBroken knows with a piece of the error that Open must log
    /// for it.
    /// </summary>
    public static TheoryData<string, string> BrokenPacks() => new()
    {
        { "version", "unknown manifest version 2" },
        { "escape", "would leave the pack" },
        { "absolute", "would leave the pack" },
        { "size", "is 10 bytes, the manifest says 4" },
        // A header that understates the size (a zip bomb) gets only the stated bytes read, which then fail the hash.
        { "bomb", "does not match its SHA-256" },
        { "hash", "does not match its SHA-256" },
        { "extra", "is not in the manifest" },
        { "missing", "of the manifest is missing" },
        { "nomanifest", "no manifest.json" },
        { "garbage", "could not be opened" },
        // Bytes that are not UTF-8 inside a JSON string pass the parse and only fail when the string is read.
        { "utf8", "not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BrokenPacks))]
    public void A_damaged_or_hostile_pack_is_refused_with_a_reason_sync_and_in_the_background(string fault, string reason)
    {
        string path = Path.Combine(_dir, fault);
        WriteBroken(path, fault);
        using (LogCapture log = Log.Capture())
        {
            Assert.Null(ContentPack.Open(path));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(reason, StringComparison.Ordinal));
        }

        PackOpenRequest request = ContentPack.OpenAsync(path);
        // The request finishes without any tick of the runtime; the time limit turns a hang into a
        // failed test.
        Assert.True(SpinWait.SpinUntil(() => request.isDone, TimeSpan.FromSeconds(10)));
        Assert.Null(request.pack);
    }

    [Fact]
    public void Opening_in_the_background_reports_progress_and_gives_the_pack()
    {
        string src = Source();
        // Three megabytes give the background open more to read and hash than the tiny files of
        // the other tests.
        File.WriteAllBytes(Path.Combine(src, "big.webp"), new byte[3_000_000]);
        string path = Path.Combine(_dir, "big");
        PackBuilder.Build(src, "big", path);
        PackOpenRequest request = ContentPack.OpenAsync(path);
        Assert.True(SpinWait.SpinUntil(() => request.isDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(1f, request.progress);
        Assert.Equal("big", request.pack!.name);
    }

    [Fact]
    public void A_pack_scene_is_built_by_the_registered_reader_single_or_additive_and_survives_the_unload()
    {
        var reader = new ListReader();
        PackSceneReaders.Register(PackEntryKinds.SCENE_SUFFIX, reader);
        ContentPack pack = ContentPack.Open(Built())!;

        SceneLoadOperation single = pack.LoadScene("Hall")!;
        // LoadScene only takes effect during a tick, and one tick is enough for a single load.
        _rt.Tick();
        Assert.True(single.isDone);
        Assert.Equal("Hall", single.scene!.name);
        Assert.Equal(["Lamp", "Chair"], single.scene.GetRootGameObjects().Select(g => g.name));
        // The short name "Hall" was matched to the full entry path, folder and suffix included.
        Assert.Equal("rooms/Hall.scene.json", reader.lastEntry);

        SceneLoadOperation additive = pack.LoadSceneAsync("Attic.scene.json", LoadSceneMode.Additive)!;
        var seen = new List<float>();
        // The limit of ten ticks keeps a load that never finishes from looping forever.
        for (int i = 0; i < 10 && !additive.isDone; i++)
        {
            _rt.Tick();
            seen.Add(additive.progress);
        }

        Assert.True(additive.isDone);
        // The async load must spread over more than one tick and report less than 1 after the
        // first.
        Assert.True(seen.Count > 1 && seen[0] < 1f);
        pack.Unload(false);
        // Hall from the single load and Attic from the additive one both outlive the pack.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(["Lamp", "Chair"], SceneManager.GetSceneByName("Hall")!.GetRootGameObjects().Select(g => g.name));
        Assert.Null(pack.LoadScene("Cellar"));
    }

    private sealed class ListReader : IPackSceneReader
    {
        public string? lastEntry;

        public void Build(PackSceneContext context)
        {
            lastEntry = context.entryName;
            string json = Encoding.UTF8.GetString(context.ReadSceneBytes()!);
            // Splitting at quotes gives {, objects, :[, Lamp, the comma, Chair and ]} in turn.
            // Only parts starting with a capital become objects, so names in the test scenes need
            // one, while the key "objects" is passed over.
            foreach (string part in json.Split('"'))
            {
                if (part.Length > 0 && char.IsUpper(part[0]))
                {
                    _ = new GameObject(part);
                }
            }
        }
    }

    /// <summary>
    /// Writes a pack with one ten-byte entry that is correct except for the named fault. A fault
    /// name not handled here gives a sound pack, so a new row in BrokenPacks needs its own branch.
    /// </summary>
    private static void WriteBroken(string path, string fault)
    {
        if (fault == "garbage")
        {
            File.WriteAllBytes(path, Encoding.ASCII.GetBytes("this is not a zip archive at all"));
            return;
        }

        byte[] body = Encoding.ASCII.GetBytes("hello pack");
        string hash = fault == "hash" ? new string('0', 64) : Convert.ToHexStringLower(SHA256.HashData(body));
        string name = fault switch { "escape" => "../../evil.png", "absolute" => "/etc/evil.png", _ => "a.png" };
        // The manifest itself refuses unsafe names, so for those the zip alone carries them.
        string listed = fault is "escape" or "absolute" ? "a.png" : name;
        // "size" leaves the zip's true 10 against the manifest's 4. For "bomb" the zip headers are
        // changed to 4 as well, so the sizes agree and only the hash can tell.
        long size = fault is "size" or "bomb" ? 4 : body.Length;
        int version = fault == "version" ? 2 : PackManifest.FORMAT_VERSION;
        var manifest = new PackManifest(version, fault == "utf8" ? "P\u00ffP" : "p", [new PackManifestEntry(listed, PackEntryKind.Texture, size, hash)]);
        byte[] json = manifest.ToJson();
        if (fault == "utf8")
        {
            // The writer escapes the non-ASCII letter; put a raw byte that starts no UTF-8 sequence in its place.
            json = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(json).Replace("P\\u00FFP", "P#P", StringComparison.OrdinalIgnoreCase));
            // Takes the first # in the file, so nothing written before the pack name may contain
            // one.
            json[Array.IndexOf(json, (byte)'#')] = 0xFF;
        }

        // The archive must be closed before LieAboutSize reads the file, because the central
        // directory is only written on dispose.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            if (fault != "nomanifest")
            {
                Put(zip, PackManifest.ENTRY_NAME, json);
            }

            if (fault != "missing")
            {
                Put(zip, name, body);
            }

            if (fault == "extra")
            {
                Put(zip, "b.png", body);
            }
        }

        if (fault == "bomb")
        {
            LieAboutSize(path, "a.png", 4);
        }
    }

    /// <summary>Rewrites an entry's uncompressed size in both zip headers, as a zip bomb would.</summary>
    private static void LieAboutSize(string path, string entry, uint size)
    {
        byte[] zip = File.ReadAllBytes(path);
        byte[] name = Encoding.ASCII.GetBytes(entry);
        // Tries every byte offset. The limit uses 46, the fixed length of a central directory
        // header; a local header has only 30, so both name slices stay inside the array.
        for (int i = 0; i + 46 + name.Length <= zip.Length; i++)
        {
            uint sig = BitConverter.ToUInt32(zip, i);
            // A local file header: the name starts at offset 30 and the uncompressed size sits at
            // 22. Comparing the name as well keeps a chance match of the signature in packed data
            // from being overwritten.
            if (sig == 0x04034b50 && zip.AsSpan(i + 30, name.Length).SequenceEqual(name))
            {
                BitConverter.TryWriteBytes(zip.AsSpan(i + 22, 4), size);
            }
            else if (sig == 0x02014b50 && zip.AsSpan(i + 46, name.Length).SequenceEqual(name))
            {
                // In the central directory header the same size field sits at 24, with the name at
                // 46. Both copies must change, or the headers would contradict each other.
                BitConverter.TryWriteBytes(zip.AsSpan(i + 24, 4), size);
            }
        }

        File.WriteAllBytes(path, zip);
    }

    /// <summary>
    /// The stream is closed before returning, since an archive being created allows only one open
    /// entry at a time.
    /// </summary>
    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        using Stream s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        s.Write(bytes);
    }
}
