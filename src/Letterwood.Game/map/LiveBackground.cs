using Letterwood.Engine;

/// <summary>
/// What the gameplay scene shows behind the puzzle, best first: the chapter's room in 3D with its
/// camera gliding, else the chapter's video, else today's painted picture. "Live backgrounds" off
/// skips the room. A room that fails to build, or a video that cannot be had or decoded, is said
/// in the log and the next background takes over; the level plays on whatever happens here.
/// </summary>
public class LiveBackground : Component
{
    public enum Kind
    {
        None,
        Room,
        Video,
        Picture,
    }

    public int chapter;
    public GameObject? picture;
    public Image? videoImage;
    public GameObject? scrim;
    public VideoPlayer? videoPlayer;
    public RoomLoaderController? rooms;
    public MainController? controller;

    /// <summary>Whether the room is tried first (decided when the scene is built).</summary>
    public bool roomFirst;

    private string? _room;
    private bool _waitingForVideo;

    /// <summary>The background on screen now (None while the room or the first video frame is on its way).</summary>
    public Kind showing { get; private set; }

    /// <summary>Whether the room is to be tried for this chapter now.</summary>
    public static bool WantsRoom(int chapter) =>
        LiveBackgroundSetting.enabled && RoomCatalog.RoomName(chapter) is { } room && SceneManager.HasScene(room) && RoomCatalog.IsAvailable(chapter);

    protected override void Start()
    {
        if (videoPlayer.IsAlive())
        {
            videoPlayer.errorReceived += OnVideoError;
        }

        if (roomFirst && rooms.IsAlive() && RoomCatalog.RoomName(chapter) is { } room)
        {
            _room = room;
            RoomSceneReader.built += OnRoomBuilt;
            rooms.AddRoom(room);
            return;
        }

        // The controller has already started the video when it woke, if there is one.
        WaitForVideo(videoPlayer.IsAlive() && videoPlayer.isPlaying);
    }

    private void OnRoomBuilt(string scene, RoomBuildResult result)
    {
        if (scene != _room)
        {
            return;
        }

        RoomSceneReader.built -= OnRoomBuilt;
        if (result.ok)
        {
            Show(Kind.Room);
            return;
        }

        Log.Error("Background of chapter " + chapter + ": room " + scene + " failed (" + result.error + "), the chapter's video plays instead");
        if (SceneManager.GetSceneByName(scene) is { } loaded)
        {
            SceneManager.UnloadScene(loaded);
        }

        _room = null;
        if (controller.IsAlive())
        {
            controller.videoPlayer = videoPlayer;
        }

        WaitForVideo(controller.IsAlive() && controller.PlayBackgroundVideo());
    }

    private void WaitForVideo(bool started)
    {
        if (!started)
        {
            Show(Kind.Picture);
            return;
        }

        _waitingForVideo = true;
    }

    private void OnVideoError(VideoPlayer player, string error)
    {
        Log.Error("Background of chapter " + chapter + ": video " + player.sourceName + " failed (" + error + "), the picture stays");
        _waitingForVideo = false;
        Show(Kind.Picture);
    }

    protected override void Update()
    {
        if (!_waitingForVideo || !videoPlayer.IsAlive() || videoPlayer.texture is null)
        {
            return;
        }

        _waitingForVideo = false;
        if (videoImage.IsAlive())
        {
            // The player keeps one texture and puts each new frame into it.
            videoImage.sprite = Sprite.Create(videoPlayer.texture);
        }

        Show(Kind.Video);
    }

    private void Show(Kind kind)
    {
        showing = kind;
        picture?.SetActive(kind == Kind.Picture || kind == Kind.None);
        videoImage?.gameObject.SetActive(kind == Kind.Video);
        scrim?.SetActive(kind is Kind.Room or Kind.Video);
        if (kind != Kind.Video && videoPlayer.IsAlive() && videoPlayer.isPlaying)
        {
            videoPlayer.Stop();
        }

        Log.Info("Background of chapter " + chapter + ": " + kind);
    }

    protected override void OnDestroy()
    {
        RoomSceneReader.built -= OnRoomBuilt;
        if (videoPlayer.IsAlive())
        {
            videoPlayer.errorReceived -= OnVideoError;
        }
    }
}
