using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Draws every enabled camera at the start of the frame's drawing, before the UI: the meshes into
/// the game area directly, or, when the camera has active image effects, into a temporary image
/// that the effects turn into the final one. Temporary images go back to the pool before the UI draws.
/// </summary>
public sealed class CameraRenderSystem : IFrameSystem
{
    private readonly List<IImageEffect> _effects = new();

    public static void Install(EngineRuntime rt)
    {
        // Programs and pooled images belong to the previous runtime's device.
        Shader.ClearCache();
        RenderTexture.ClearPool(null);
        RenderSettings.Reset();
        rt.AddSystem(FramePhase.Render, new CameraRenderSystem());
    }

    public void Step(EngineRuntime runtime)
    {
        IRenderer3D? device = runtime.backend.renderer3D;
        if (device is null)
        {
            return;
        }

        device.BeginFrame();
        List<Camera> cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            if (cam.destroyed || !cam.isActiveAndEnabled)
            {
                continue;
            }

            Render(device, cam);
        }
    }

    private void Render(IRenderer3D device, Camera cam)
    {
        _effects.Clear();
        List<Component> comps = cam.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IImageEffect fx && comps[i].isActiveAndEnabled && fx.imageEffectActive)
            {
                _effects.Add(fx);
            }
        }

        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 proj = cam.projectionMatrix;
        RenderTexture? final = cam.targetTexture;
        if (_effects.Count == 0)
        {
            DrawScene(device, cam, final, view, proj);
            return;
        }

        int w = cam.pixelWidth, h = cam.pixelHeight;
        RenderTexture source = RenderTexture.GetTemporary(w, h, 24, RenderTextureFormat.DefaultHDR);
        DrawScene(device, cam, source, view, proj);
        for (int i = 0; i < _effects.Count; i++)
        {
            bool last = i == _effects.Count - 1;
            RenderTexture? dest = last ? final : RenderTexture.GetTemporary(w, h, 0, RenderTextureFormat.DefaultHDR);
            _effects[i].OnRenderImage(source, dest);
            RenderTexture.ReleaseTemporary(source);
            if (dest is not null && !last)
            {
                source = dest;
            }
        }

        _effects.Clear();
    }

    private static void DrawScene(IRenderer3D device, Camera cam, RenderTexture? target, in Matrix4x4 view, in Matrix4x4 proj)
    {
        device.BeginCamera(cam, target, view, proj, cam.backgroundColor);
        List<MeshRenderer> renderers = MeshRenderer.all;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.destroyed || r.mesh is null || r.material is null)
            {
                continue;
            }

            device.DrawMesh(r.mesh, r.transform.localToWorldMatrix, r.material);
        }

        device.EndCamera();
    }
}
