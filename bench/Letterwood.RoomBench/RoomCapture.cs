/*
 * Copies what is needed to draw the loaded room out of the live scene objects and render settings
 * into plain fields, so that the bare program can draw the same picture without the engine's
 * scene.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.RoomBench;

/// <summary>What a room is on the GPU, read once through the game's own reader on a headless runtime: meshes, camera and light.</summary>
internal sealed class RoomCapture
{
    public readonly List<(Mesh mesh, Matrix4x4 model, float emission)> meshes = new();
    public Vector3 cameraPosition;
    public Quaternion cameraRotation;
    public float fov;
    public float far;
    public Color background;
    public Vector3 sunForward;
    public Color sunColor;
    public float sunIntensity;
    public Color ambient;
    public Color fog;
    public float fogDensity;

    /// <summary>The room loaded in the running runtime now.</summary>
    public static RoomCapture FromLoaded()
    {
        // Needs a settled room: a main camera with a CameraController and at least one spawn
        // point, and a sun.
        var capture = new RoomCapture();
        foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            // The matrix and the emission are values of this moment; later changes in the scene
            // don't reach the capture.
            capture.meshes.Add((r.mesh!, r.transform.localToWorldMatrix, r.material!.GetFloat("_Emission")));
        }

        Camera cam = Camera.main!;
        CameraController glide = cam.GetComponent<CameraController>()!;
        // Takes the first spawn point, not the camera's current transform, which the controller
        // may already have moved.
        capture.cameraPosition = glide.cameraSpawnPoints[0].position;
        capture.cameraRotation = glide.cameraSpawnPoints[0].rotation;
        capture.fov = cam.fieldOfView;
        capture.far = cam.farClipPlane;
        capture.background = cam.backgroundColor;
        Light sun = Light.sun!;
        capture.sunForward = sun.forward;
        capture.sunColor = sun.color;
        capture.sunIntensity = sun.intensity;
        capture.ambient = RenderSettings.ambientLight;
        capture.fog = RenderSettings.fogColor;
        capture.fogDensity = RenderSettings.fogDensity;
        return capture;
    }
}
