using Letterwood.Engine;

/// <summary>What reading a room scene gave: its camera rig on success, or why it failed.</summary>
public sealed record RoomBuildResult(bool ok, string? error, Camera? camera, CameraController? cameraController, PostProcess? effect, IReadOnlyList<Transform> keyAnchors)
{
    public static RoomBuildResult Failed(string error) => new(false, error, null, null, null, Array.Empty<Transform>());
}
