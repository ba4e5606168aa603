/*
 * Checks that room scenes can be built from their files, from a reader function, a folder or a
 * content pack. Most cases go through Build, which loads a scene on the shared host, runs
 * RoomSceneReader inside the load callback and hands back its result. The broken-file cases expect
 * a failed result, a logged error and an empty scene instead of an exception. The pack case takes
 * the asynchronous route, so it listens to the RoomSceneReader.built event and steps the host
 * until the result arrives.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class RoomFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private RoomBuildResult Build(string name, Func<string, byte[]?> read)
    {
        RoomBuildResult? result = null;
        // The callback stores the result in a local, so it must have run by the time LoadScene
        // returns; the return below relies on that.
        _host.LoadScene(name, _ => result = RoomSceneReader.Build(name, name + RoomCatalog.SCENE_SUFFIX, read), 500 + RoomCatalog.ChapterOf(name) + 1);
        return result!;
    }

    [Fact]
    public void Every_chapter_has_a_room_with_a_sun_three_or_more_viewpoints_key_places_and_a_video_beside_it()
    {
        for (int chapter = 0; chapter < BuiltInLocations.COUNT; chapter++)
        {
            string room = RoomCatalog.RoomName(chapter)!;
            Func<string, byte[]?> read = RoomCatalog.Source(chapter) ?? throw new InvalidOperationException("no files for " + room);
            RoomBuildResult r = Build(room, read);
            Assert.True(r.ok, room + ": " + r.error);
            Assert.True(r.cameraController!.cameraSpawnPoints.Length >= 3, room);
            // Spawn and end points are used in pairs, one glide from each spawn to its end, so the
            // two arrays must match in length.
            Assert.Equal(r.cameraController.cameraSpawnPoints.Length, r.cameraController.cameraEndPoints.Length);
            Assert.True(r.keyAnchors.Count >= 3, room);
            Assert.NotNull(r.effect!.sunLight);
            Assert.Equal(RoomSceneReader.PLAYER_TAG, r.camera!.transform.GetChild(0).gameObject.tag);
            byte[] video = read(room + RoomCatalog.VIDEO_SUFFIX) ?? throw new InvalidOperationException("no video for " + room);
            using AnimatedWebPDecoder? d = AnimatedWebPDecoder.Open(video, out string? why);
            // Open gives null and a reason in why when it cannot decode. More than one frame is
            // required, so a still picture does not pass as a video.
            Assert.True(d is not null && d.frameCount > 1, room + ": " + why);
            _host.LoadScene("Empty" + chapter, static _ => { }, 600 + chapter);
        }
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{", "Json")]
    [InlineData("{\"format\": 9}", "format 9")]
    [InlineData("[1, 2]", "InvalidOperationException")]
    [InlineData("{\"format\":1,\"ambient\":\"#000000\",\"sky\":{\"zenith\":\"#000000\",\"horizon\":\"#000000\",\"below\":\"#000000\",\"radius\":50},\"sun\":{\"from\":[0,1,1],\"color\":\"#FFFFFF\",\"intensity\":1},\"parts\":[{\"shape\":\"teapot\",\"at\":[0,0,0],\"color\":\"#FFFFFF\"}],\"viewpoints\":[],\"camera\":{\"fov\":50,\"far\":100}}", "unknown shape")]
    [InlineData("{\"format\":1,\"ambient\":\"#000000\",\"sky\":{\"zenith\":\"#000000\",\"horizon\":\"#000000\",\"below\":\"#000000\",\"radius\":50},\"sun\":{\"from\":[0,1,1],\"color\":\"#FFFFFF\",\"intensity\":1},\"viewpoints\":[],\"camera\":{\"fov\":50,\"far\":100}}", "no viewpoints")]
    [InlineData("{\"format\":1,\"ambient\":\"red\",\"sky\":{}}", "FormatException")]
    public void A_room_file_that_cannot_be_read_leaves_nothing_behind_and_says_why(string? content, string reason)
    {
        // The reader gives the same bytes whatever name it is asked for, and null content plays
        // the part of a file that does not exist.
        RoomBuildResult r = Build("Broken", name => content is null ? null : System.Text.Encoding.UTF8.GetBytes(content));
        Assert.False(r.ok);
        Assert.Contains(reason, r.error, StringComparison.Ordinal);
        Assert.True(_host.log.Has(LogLevel.Error, "Room Broken could not be built: " + r.error));
        // The scene itself is still found by name; only its root objects must be gone, including
        // those made before the reader met the bad part.
        Assert.Equal(0, SceneManager.GetSceneByName("Broken")!.rootCount);
    }

    [Theory]
    [InlineData("../secret.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b.json")]
    [InlineData("")]
    public void A_folder_of_room_files_never_reads_outside_itself(string name)
    {
        using var dir = new TempDir();
        // The file is placed beside the folder so that "../secret.json" names something that
        // really exists. The null below then comes from refusing the path, not from finding
        // nothing there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir.path)!, "secret.json"), "{}");
        Assert.Null(RoomCatalog.FolderReader(dir.path)(name));
    }

    [Fact]
    public void A_room_travels_in_its_content_pack_and_loads_from_it_through_the_room_reader()
    {
        string? source = null;
        // Climbs from the assets folder towards the drive's root until a parent holds
        // content/packs with this pack. At the root Parent is null, the loop ends with source
        // still null, and the assertion after it fails.
        for (DirectoryInfo? d = new(Assets.Root!); d is not null && source is null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content", "packs", RoomCatalog.PackName(2));
            source = Directory.Exists(candidate) ? candidate : null;
        }

        Assert.NotNull(source);
        using var dir = new TempDir();
        string zip = dir.File(RoomCatalog.PackName(2));
        PackBuilder.Build(source!, RoomCatalog.PackName(2), zip);
        ContentPack pack = ContentPack.Open(zip)!;
        RoomCatalog.Register(_host.runtime);
        string room = RoomCatalog.RoomName(2)!;
        Assert.Contains(room + RoomCatalog.SCENE_SUFFIX, pack.GetAllScenePaths());

        RoomBuildResult? built = null;
        // The event is static, so the handler must be removed even when loading throws; otherwise
        // it would stay attached after this test.
        RoomSceneReader.built += OnBuilt;
        try
        {
            pack.LoadSceneAsync(room, LoadSceneMode.Additive);
            _host.Step(6);
        }
        finally
        {
            RoomSceneReader.built -= OnBuilt;
        }

        // The pattern is false for null too, so a room that was not built within the six steps
        // fails here, with no error text.
        Assert.True(built is { ok: true }, built?.error);
        Assert.NotNull(SceneManager.GetSceneByName(room));
        Assert.NotNull(Camera.main);
        Assert.NotNull(pack.LoadAsset(room + RoomCatalog.VIDEO_SUFFIX, PackEntryKind.Video));

        // Results for other rooms leave the stored one as it was.
        void OnBuilt(string name, RoomBuildResult result) => built = name == room ? result : built;
    }
}
