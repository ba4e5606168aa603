using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A perspective camera. It looks along its object's +Z with +Y up and draws every enabled mesh
/// renderer into the game area (or <see cref="targetTexture"/>), then hands the image through the
/// image effects on its object. Screen points are in pixels from the bottom-left corner; their z
/// is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Live = new();

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 300f;
    public Color backgroundColor { get; set; } = new(0.2f, 0.25f, 0.35f, 1f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }

    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>Where the camera's final image goes; null is the game area.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < Live.Count; i++)
            {
                if (Live[i].CompareTag("MainCamera"))
                {
                    return Live[i];
                }
            }

            return Live.Count > 0 ? Live[0] : null;
        }
    }

    internal static List<Camera> allCameras => Live;

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    /// <summary>World to camera space: the inverse of the object's position and rotation (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space (+Z forward) to clip space with depth −1..1.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>A world point in screen pixels (bottom-left origin); z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f * pixelWidth, ((clip.Y / w) + 1f) * 0.5f * pixelHeight, view.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = ((2f * screen.X / Math.Max(1, pixelWidth)) - 1f) * t * aspect;
        float y = ((2f * screen.Y / Math.Max(1, pixelHeight)) - 1f) * t;
        Vector3 dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), transform.rotation));
        return new Ray(transform.position, dir);
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        Live.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected override void OnDisable() => Live.Remove(this);
}
