/*
 * Checks which background the gameplay scene ends up with: the chapter's 3D room, its video, or
 * the still picture. Each test writes good or broken room and video files into a temporary folder,
 * opens the game through Open, and lets Play step frames until LiveBackground has settled on a
 * kind. The constructor points the static pack and video hooks at that folder, and Dispose puts
 * the earlier hooks back. Files must be in place before Open is called.
 */
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The gameplay scene's background chain on chapter 1, whose room and video come from its pack:
/// here a folder of this test's own, holding good or broken copies of the real files.
/// </summary>
public sealed class LiveBackgroundTests : IDisposable
{
    private const int Chapter = 1;
    private readonly TempDir _pack = new();
    /// <summary>
    /// These hooks are static and outlive the test, so their earlier values are kept here for
    /// Dispose.
    /// </summary>
    private readonly Func<string, Func<string, byte[]?>?> _previousPacks = RoomCatalog.packEntries;
    private readonly Func<string, string, VideoClip?>? _previousVideo = LocationContentConfig.bundleVideo;

    public LiveBackgroundTests()
    {
        // Only this chapter's pack name leads to the folder; any other name gives null, as if that
        // pack were absent.
        RoomCatalog.packEntries = name => name == RoomCatalog.PackName(Chapter) ? RoomCatalog.FolderReader(_pack.path) : null;
        // No pack manager runs here: the pack's video is read from the same folder.
        LocationContentConfig.bundleVideo = static (bundle, file) =>
            RoomCatalog.packEntries(bundle) is { } read && read(file) is { } bytes ? new VideoClip(file, () => bytes) : null;
    }

    public void Dispose()
    {
        // The hooks stop pointing at the folder before the folder itself is disposed.
        RoomCatalog.packEntries = _previousPacks;
        LocationContentConfig.bundleVideo = _previousVideo;
        _pack.Dispose();
    }

    private static string Room => RoomCatalog.RoomName(Chapter)!;

    /// <summary>
    /// Climbs from the assets root through its parents until one holds content/packs with this
    /// chapter's pack, so it does not depend on how deep the assets lie. It throws when no parent
    /// has it.
    /// </summary>
    private static string RealPack
    {
        get
        {
            for (DirectoryInfo? d = new(Assets.Root!); d is not null; d = d.Parent)
            {
                string packs = Path.Combine(d.FullName, "content", "packs", RoomCatalog.PackName(Chapter));
                if (Directory.Exists(packs))
                {
                    return packs;
                }
            }

            throw new InvalidOperationException("the repository's content/packs is not above " + Assets.Root);
        }
    }

    /// <summary>
    /// The broken version is JSON cut off after a key, so it exists and can be read but cannot be
    /// parsed.
    /// </summary>
    private void PutRoom(bool good) => File.WriteAllText(_pack.File(Room + RoomCatalog.SCENE_SUFFIX), good ? File.ReadAllText(Path.Combine(RealPack, Room + RoomCatalog.SCENE_SUFFIX)) : "{\"format\": 1, \"sky\": ");

    private void PutVideo(bool good)
    {
        string file = _pack.File(Room + RoomCatalog.VIDEO_SUFFIX);
        if (good)
        {
            // File.Copy does not overwrite, so this can run only once for each test's folder.
            File.Copy(Path.Combine(RealPack, Room + RoomCatalog.VIDEO_SUFFIX), file);
        }
        else
        {
            // The broken file starts like a WebP container but holds no valid picture data, so the
            // video is found and then fails on playing.
            File.WriteAllBytes(file, System.Text.Encoding.ASCII.GetBytes("RIFF\u0010\0\0\0WEBPVP8 garbage!!"));
        }
    }

    /// <summary>
    /// Returns as soon as a kind is chosen. After 20 seconds of real time it returns with showing
    /// still None, and the caller's assertion on the kind then fails.
    /// </summary>
    private static LiveBackground Play(PlayHost play)
    {
        LiveBackground live = EngineObject.FindObjectOfType<LiveBackground>()!;
        // The video decodes on its own thread: allow it real time, however busy the machine.
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (live.showing == LiveBackground.Kind.None && DateTime.UtcNow < until)
        {
            play.host.Step();
            Thread.Sleep(1);
        }

        return live;
    }

    /// <summary>
    /// Sets the live-background switch on every open, so a test does not inherit the value another
    /// one left in this static setting.
    /// </summary>
    private static PlayHost Open(bool liveBackgrounds = true) => new(() =>
    {
        BufferScreens.Chapter = Chapter;
        LiveBackgroundSetting.enabled = liveBackgrounds;
    });

    [Fact]
    public void The_chapters_room_plays_behind_the_puzzle_with_its_camera_and_the_picture_put_away()
    {
        PutRoom(good: true);
        PutVideo(good: true);
        using PlayHost play = Open();
        LiveBackground live = Play(play);
        Assert.Equal(LiveBackground.Kind.Room, live.showing);
        Assert.False(live.picture!.activeSelf);
        Assert.True(live.scrim!.activeSelf);
        Assert.False(live.videoPlayer!.isPlaying);
        Assert.NotNull(Camera.main);
        // The room is shifted by 7 along Z when loaded. Comparing with the file's own value keeps
        // the test valid if the viewpoint is edited: a Z of 2 in the file should become 9 in the
        // scene.
        Assert.Equal(7f, Camera.main!.GetComponent<CameraController>()!.cameraSpawnPoints[0].position.Z - RoomSpawnZ(), 3);
    }

    // Where the room file puts the first viewpoint, before the loader moves the room.
    private float RoomSpawnZ()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_pack.File(Room + RoomCatalog.SCENE_SUFFIX)));
        return doc.RootElement.GetProperty("viewpoints")[0].GetProperty("from")[2].GetSingle();
    }

    [Fact]
    public void A_room_that_fails_to_build_gives_way_to_the_chapters_video()
    {
        PutRoom(good: false);
        PutVideo(good: true);
        using PlayHost play = Open();
        LiveBackground live = Play(play);
        Assert.Equal(LiveBackground.Kind.Video, live.showing);
        Assert.True(live.videoImage!.gameObject.activeSelf);
        Assert.Same(live.videoPlayer!.texture, live.videoImage.sprite!.texture);
        // Only the start of the message is compared, since the rest depends on the error that was
        // raised.
        Assert.Contains(play.host.log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Room " + Room + " could not be built: ", StringComparison.Ordinal));
        Assert.True(play.host.log.Has(LogLevel.Error, "clip 3 main game: " + Room + RoomCatalog.VIDEO_SUFFIX));
        // A failed build must leave no half-made room object behind the video.
        Assert.Null(GameObject.Find("Room"));
    }

    [Fact]
    public void A_room_and_a_video_that_both_fail_leave_todays_picture_and_the_level_plays_on()
    {
        PutRoom(good: false);
        PutVideo(good: false);
        using PlayHost play = Open();
        LiveBackground live = Play(play);
        Assert.Equal(LiveBackground.Kind.Picture, live.showing);
        Assert.True(live.picture!.activeSelf);
        Assert.False(live.videoImage!.gameObject.activeSelf);
        // The broken video is reported in the log and the chain goes on to the picture; the puzzle
        // must still have its word panel and not count as complete.
        Assert.Contains(play.host.log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Video " + Room + RoomCatalog.VIDEO_SUFFIX + " cannot be played: ", StringComparison.Ordinal));
        Assert.NotNull(play.pan.panWord);
        Assert.False(MainController.instance!.isGameComplete);
    }

    [Fact]
    public void With_live_backgrounds_off_the_room_is_never_loaded_and_the_video_plays()
    {
        PutRoom(good: true);
        PutVideo(good: true);
        using PlayHost play = Open(liveBackgrounds: false);
        LiveBackground live = Play(play);
        Assert.Equal(LiveBackground.Kind.Video, live.showing);
        // The room files are good here, so only the setting can keep the scene from loading. With
        // no room there is no main camera either.
        Assert.Null(SceneManager.GetSceneByName(Room));
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Without_the_pack_the_first_built_in_video_stands_in()
    {
        // Overrides the constructor's hook, which removes both the room and the video of chapter
        // 1. The video named after chapter 0's room is then expected. Dispose still restores the
        // hook saved at the start, not this one.
        RoomCatalog.packEntries = _ => null;
        using PlayHost play = Open();
        LiveBackground live = Play(play);
        Assert.Equal(LiveBackground.Kind.Video, live.showing);
        Assert.True(play.host.log.Has(LogLevel.Error, "clip 3 main game: " + RoomCatalog.RoomName(0) + RoomCatalog.VIDEO_SUFFIX));
    }
}
