using Letterwood.Engine;

/// <summary>Records where a camera starts: an object "CameraTargetTransform" at its position and rotation.</summary>
public class MatchEditorCamera : Component
{
    public const string TARGET_NAME = "CameraTargetTransform";

    public Camera? myCamera;
    public bool matchCameraDurringPlay = true;
    public Transform? targetTransform;

    protected override void Start()
    {
        myCamera = GetComponent<Camera>();
        // The game is always running here; there is no separate editing mode.
        if (!matchCameraDurringPlay || myCamera is null)
        {
            return;
        }

        var target = new GameObject(TARGET_NAME);
        target.transform.position = myCamera.transform.position;
        target.transform.rotation = myCamera.transform.rotation;
        targetTransform = target.transform;
    }
}
