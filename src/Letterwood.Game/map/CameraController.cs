using Letterwood.Engine;

/// <summary>
/// Films a room: the camera starts at a viewpoint and glides, linearly, to that viewpoint's end
/// point in <see cref="timeSwitchPlace"/> seconds, then jumps to the next viewpoint, round and
/// round. With <see cref="m_WithRotate"/> it also turns to the end point's orientation over
/// <see cref="timeSwitchRotate"/> seconds, easing in and out along the shortest arc. Each start
/// lifts the fader's black.
/// </summary>
public class CameraController : Component
{
    public float timeSwitchPlace = 20f;
    public Transform[] cameraSpawnPoints = Array.Empty<Transform>();
    public Transform[] cameraEndPoints = Array.Empty<Transform>();
    public ScreenFaderControl? m_Fader;
    public bool m_WithRotate;
    public float timeSwitchRotate = 15f;
    public int pointCounter;

    private TweenHandle _rotate;

    protected override void Start()
    {
        pointCounter = 0;
        StartMoveCam();
    }

    public void StartMoveCam()
    {
        if (cameraSpawnPoints.Length == 0 || pointCounter < 0 || pointCounter >= cameraSpawnPoints.Length || pointCounter >= cameraEndPoints.Length)
        {
            Log.Warning("CameraController on '" + name + "' has no viewpoint " + pointCounter + " (" + cameraSpawnPoints.Length + " spawn, " + cameraEndPoints.Length + " end points)");
            return;
        }

        Transform spawn = cameraSpawnPoints[pointCounter];
        Transform end = cameraEndPoints[pointCounter];
        Transform cam = Camera.main.IsAlive() ? Camera.main.transform : transform;
        cam.position = spawn.position;
        cam.rotation = spawn.rotation;
        Tween.Move(transform, end.position, timeSwitchPlace).SetEase(Ease.Linear).SetTarget(this).OnComplete(SpawnNextPointCam);
        if (m_WithRotate)
        {
            _rotate.Kill();
            _rotate = Tween.Rotate(transform, end.rotation, timeSwitchRotate).SetEase(Ease.InOutSine).SetTarget(this);
        }

        if (m_Fader.IsAlive())
        {
            m_Fader.fadeState = FadeState.Out;
        }
    }

    public void SpawnNextPointCam()
    {
        pointCounter++;
        if (pointCounter >= cameraSpawnPoints.Length)
        {
            pointCounter = 0;
        }

        StartMoveCam();
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
