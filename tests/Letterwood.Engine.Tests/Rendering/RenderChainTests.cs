/*
 * Checks which passes the renderer makes for a camera, with and without image effects, and how
 * temporary images are pooled. The constructor installs camera rendering and hands the headless
 * renderer the _passes list to record into. Scene builds a camera and some boxes, a tick draws
 * them, and the tests read the records; CopyThrough serves as an effect whose own copies show up
 * in the same list.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public class RenderChainTests : EngineTest
{
    private readonly List<RenderPassRecord> _passes = new();

    public RenderChainTests()
    {
        CameraRenderSystem.Install(rt);
        // The renderer writes into this very list, so clearing _passes before a tick leaves the
        // passes of that frame alone.
        backend.headlessRenderer3D.recording = _passes;
    }

    /// <summary>An effect that runs one copy through a temporary image, so the chain around it shows.</summary>
    private sealed class CopyThrough : Component, IImageEffect
    {
        public bool active = true;
        public List<(string source, string? destination)> calls = new();

        public bool imageEffectActive => active;

        /// <summary>
        /// A null destination means the screen. The two copies through a half-size image show up as
        /// two passes.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Kept as text, because the images themselves go back to the pool and may be handed
            // out again.
            calls.Add((source.ToString(), destination?.ToString()));
            RenderTexture temp = RenderTexture.GetTemporary(source.width / 2, source.height / 2);
            Graphics.Blit(source, temp);
            Graphics.Blit(temp, destination);
            // Without this the image would still count as in use after the frame.
            RenderTexture.ReleaseTemporary(temp);
        }
    }

    private static Camera Scene(int meshes)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.Identity, Color.white);
        Mesh mesh = b.Build("box")[0];
        // Register returns null for a program that does not compile; this one is the smallest that
        // passes, hence the "!".
        var shader = Shader.Register(Shader.Parse("// Shader \"Test/Flat\"\n#vertex\nvoid main(){}\n#pass 0\nvoid main(){}\n"))!;
        for (int i = 0; i < meshes; i++)
        {
            MeshRenderer r = new GameObject("Box" + i).AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = new Material(shader);
        }

        return cam;
    }

    [Fact]
    public void Without_effects_a_camera_draws_its_meshes_straight_into_the_game_area()
    {
        Scene(3);
        rt.Tick();
        RenderPassRecord only = Assert.Single(_passes);
        Assert.Equal("Camera", only.kind);
        Assert.Null(only.destination);
        Assert.Equal(3, only.drawCalls);
        // A box has 6 sides of 2 triangles, so three boxes give 3 · 12 = 36.
        Assert.Equal(36, backend.headlessRenderer3D.triangles);
    }

    [Fact]
    public void With_an_effect_the_camera_draws_into_a_full_size_image_with_depth_that_the_effect_turns_into_the_screen()
    {
        Camera cam = Scene(1);
        CopyThrough fx = cam.gameObject.AddComponent<CopyThrough>();
        rt.Tick();

        // One pass for the camera, then the two copies of the effect.
        Assert.Equal("Camera Copy Copy", string.Join(" ", _passes.Select(p => p.kind)));
        RenderPassRecord drawn = _passes[0];
        Assert.Equal((Screen.width, Screen.height), (drawn.destinationWidth, drawn.destinationHeight));
        (string source, string? destination) = Assert.Single(fx.calls);
        // A render texture prints as name, size and format, so this ties the effect's source to
        // the image the camera drew into.
        Assert.Equal(drawn.destination + " " + Screen.width + "x" + Screen.height + " DefaultHDR", source);
        Assert.Null(destination);
        Assert.Null(_passes[^1].destination);
        // Both the camera's image and the effect's temporary one must be back in the pool when the
        // frame ends.
        Assert.Equal(0, RenderTexture.inUseCount);

        // Next frame takes the same images from the pool instead of making new ones.
        int pooled = RenderTexture.pooledCount;
        _passes.Clear();
        rt.Tick();
        Assert.Equal(pooled, RenderTexture.pooledCount);

        // An effect that is not ready passes the camera straight through.
        fx.active = false;
        _passes.Clear();
        rt.Tick();
        // With its one effect inactive the camera again draws in a single pass straight to the
        // screen.
        Assert.Null(Assert.Single(_passes).destination);
    }

    [Fact]
    public void The_pool_hands_out_a_free_image_of_the_same_size_and_format_and_never_one_in_use()
    {
        RenderTexture a = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBHalf);
        RenderTexture b = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBHalf);
        // The first image has not been released, so an equal request must get another one.
        Assert.NotSame(a, b);
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.Default));
        RenderTexture.ReleaseTemporary(a);
        // The request matches the released image in size, depth and format while b is still out,
        // so that image has to come back instead of a new one.
        Assert.Same(a, RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBHalf));
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 64, 0, RenderTextureFormat.ARGBHalf));
    }
}
