/*
 * Renders a small scene through PostProcess and checks the recorded render passes: their order and
 * sizes, the textures they read and write, and their shader parameters. The constructor connects
 * _passes to the headless renderer. Rig then builds the camera, the effect and perhaps a sun, and
 * leaves the passes of a single frame in the list. Shape shortens a pass to text so that a test
 * can compare the whole chain before it looks at passes by index.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class PostProcessTests : IDisposable
{
    /// <summary>
    /// The screen size the chain starts and ends with. The smaller images are this divided by 2, 4
    /// and 8: 540x960, 270x480 and 135x240.
    /// </summary>
    private const int W = 1080, H = 1920;
    private readonly GameTestHost _host = new();
    /// <summary>
    /// Filled by the renderer while frames run; xUnit makes a new instance of the class for each
    /// test, so neither the list nor the host carries over.
    /// </summary>
    private readonly List<RenderPassRecord> _passes = new();

    public PostProcessTests()
    {
        CameraRenderSystem.Install(_host.runtime);
        _host.backend.headlessRenderer3D.recording = _passes;
    }

    public void Dispose() => _host.Dispose();

    private (Camera camera, PostProcess effect, Light? sun) Rig(bool withSun)
    {
        Camera? camera = null;
        PostProcess? effect = null;
        Light? sun = null;
        _host.LoadScene("Room", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 3, -10);
            cam.transform.rotation = Orientation.LookAt(cam.transform.position, new Vector3(0, 1, 5));
            camera = cam.AddComponent<Camera>();
            effect = cam.AddComponent<PostProcess>();
            if (withSun)
            {
                var s = new GameObject("Sun");
                // The light points towards -z while the camera looks towards +z, which puts the
                // sun in front of the camera, where it has a usable screen position.
                s.transform.rotation = Orientation.LookRotation(new Vector3(0.3f, -0.4f, -1f));
                sun = s.AddComponent<Light>();
                sun.color = new Color(1f, 0.8f, 0.6f);
                sun.intensity = 1.5f;
                effect.sunLight = sun;
            }
        });
        _host.Step();
        // The first step lets the components start; its passes are dropped so that the list holds
        // exactly the second frame and indexes into it are stable.
        _passes.Clear();
        _host.Step();
        return (camera!, effect!, sun);
    }

    /// <summary>
    /// A blit is named by its shader pass and anything else by its kind, as in "pass2 540x960" or
    /// "Copy 135x240". A null destination means the screen.
    /// </summary>
    private static string Shape(RenderPassRecord p) =>
        (p.kind == "Blit" ? "pass" + p.pass : p.kind) + " " + p.destinationWidth + "x" + p.destinationHeight + (p.destination is null ? " screen" : string.Empty);

    [Fact]
    public void With_a_sun_the_chain_runs_threshold_downsamples_two_blur_rounds_two_shaft_marches_and_the_composite_with_their_parameters()
    {
        (Camera cam, PostProcess fx, Light? sun) = Rig(withSun: true);

        // Pass 2 is the threshold, 1 a downsample, 3 a blur direction, 4 a shaft march and 0 the
        // composite. This comparison comes first because the indexes below depend on it.
        Assert.Equal(
            "Camera 1080x1920|pass2 540x960|pass1 270x480|pass1 135x240|pass3 135x240|pass3 135x240|Copy 135x240|pass3 135x240|pass3 135x240|pass4 270x480|pass4 270x480|pass0 1080x1920 screen",
            string.Join("|", _passes.Select(Shape)));
        RenderPassRecord threshold = _passes[1], down1 = _passes[2], down2 = _passes[3];
        RenderPassRecord blur1x = _passes[4], blur1y = _passes[5], copy = _passes[6], blur2x = _passes[7], blur2y = _passes[8];
        RenderPassRecord march1 = _passes[9], march2 = _passes[10], composite = _passes[11];

        // The camera draws a full-size HDR image with depth, and every pass reads what the one before wrote.
        Assert.Same(_passes[0].destinationTexture, threshold.sourceTexture);
        Assert.Equal(RenderTextureFormat.DefaultHDR, _passes[0].destinationTexture!.format);
        Assert.True(_passes[0].destinationTexture!.depth > 0);
        Assert.True((cam.depthTextureMode & DepthTextureMode.Depth) != 0);
        Assert.Same(threshold.destinationTexture, down1.sourceTexture);
        Assert.Same(down1.destinationTexture, down2.sourceTexture);
        // The first blur reads the 270x480 image, not the smaller one made after it, and itself
        // writes at 135x240.
        Assert.Same(down1.destinationTexture, blur1x.sourceTexture);
        Assert.Same(blur1x.destinationTexture, blur1y.sourceTexture);
        Assert.Same(blur1y.destinationTexture, copy.sourceTexture);
        // The second round writes into the same two blur images as the first, so the first round's
        // result is saved in down2's image before it is overwritten. The composite later reads
        // that copy as _BloomTex2 and the second round as _BloomTex.
        Assert.Same(down2.destinationTexture, copy.destinationTexture);
        Assert.Same(blur1y.destinationTexture, blur2x.sourceTexture);
        Assert.Same(blur1x.destinationTexture, blur2x.destinationTexture);
        Assert.Same(blur2x.destinationTexture, blur2y.sourceTexture);
        Assert.Same(blur1y.destinationTexture, blur2y.destinationTexture);
        Assert.Equal(RenderTextureFormat.ARGBHalf, threshold.destinationTexture!.format);
        Assert.Equal(RenderTextureFormat.DefaultHDR, blur1x.destinationTexture!.format);
        // The marches and the composite take the camera image as their source; the shaft image so
        // far reaches them through _GodRayTex instead.
        Assert.All(new[] { march1, march2, composite }, p => Assert.Same(_passes[0].destinationTexture, p.sourceTexture));

        Assert.Equal((1f, 0.1f), (threshold.Float("_BloomThreshold"), threshold.Float("_BloomExtra")));
        // The size parameters follow the image a pass writes, not the screen, and
        // _OneOverScreenSize holds the reciprocals of the same numbers.
        Assert.Equal((540f, 960f), (threshold.Float("_ScreenX"), threshold.Float("_ScreenY")));
        Assert.Equal(new Vector4(1f / 540, 1f / 960, 0, 0), threshold.Vector("_OneOverScreenSize"));
        Assert.Equal((270f, 480f), (down1.Float("_ScreenX"), down1.Float("_ScreenY")));
        Assert.Equal((135f, 240f), (down2.Float("_ScreenX"), down2.Float("_ScreenY")));
        Assert.Equal(new Vector4(1f / 135, 1f / 240, 0, 0), blur1x.Vector("_OneOverScreenSize"));
        // A round blurs along x and then along y with one spread: 1 in the first round, 6 in the
        // second.
        Assert.Equal((1f, new Vector4(1, 0, 0, 0)), (blur1x.Float("_BlurSpread"), blur1x.Vector("_BlurDir")));
        Assert.Equal((1f, new Vector4(0, 1, 0, 0)), (blur1y.Float("_BlurSpread"), blur1y.Vector("_BlurDir")));
        Assert.Equal((6f, new Vector4(1, 0, 0, 0)), (blur2x.Float("_BlurSpread"), blur2x.Vector("_BlurDir")));
        Assert.Equal((6f, new Vector4(0, 1, 0, 0)), (blur2y.Float("_BlurSpread"), blur2y.Vector("_BlurDir")));

        Assert.Equal(new Vector4(sun!.forward, 0), threshold.Vector("_SunDir"));
        // A directional light has no position, so the sun is taken as a point 10000 units from the
        // camera against the light's direction. Its screen x and y are then divided by the screen
        // size, while z stays as projected.
        Vector3 expectedSun = cam.WorldToScreenPoint(cam.transform.position - (sun.forward * 10000f));
        Assert.Equal(new Vector4(expectedSun.X / W, expectedSun.Y / H, expectedSun.Z, 0), march1.Vector("_GodRayScreenPos"));
        // View first, then projection: a matrix product depends on the order.
        Assert.Equal(cam.worldToCameraMatrix * cam.projectionMatrix, march1.parameters["_CameraVPMatrix"].matrix);
        // Screen y counts from the bottom, so the top left corner is (0, H) and the bottom right
        // is (W, 0).
        Assert.Equal(new Vector4(cam.ScreenPointToRay(new Vector3(0, H, 0)).direction, 0), threshold.Vector("_ViewDirTL"));
        Assert.Equal(new Vector4(cam.ScreenPointToRay(new Vector3(W, 0, 0)).direction, 0), threshold.Vector("_ViewDirBR"));

        Assert.Equal(10, march1.parameters["_GodRaySteps"].intValue);
        Assert.Equal((1f, 1f), (march1.Float("_GodRayLength"), march1.Float("_GodRayFalloff")));
        // Light colour times intensity times 0.1, which here gives (0.15, 0.12, 0.09, 0.15).
        Assert.Equal(new Vector4(1f, 0.8f, 0.6f, 1f) * 1.5f * 0.1f, march1.Vector("_GodrayGlow"));
        Assert.Same(down1.destinationTexture, march1.Texture("_GodRayTex"));
        // The first march has length 1 in 10 steps; the second covers three such steps, 0.3. It
        // starts from the first march's image and has no glow of its own.
        Assert.Equal(1f / 10 * 3, march2.Float("_GodRayLength"), 6);
        Assert.Equal(0.1f, march2.Float("_GodRayFalloff"), 6);
        Assert.Equal(Vector4.Zero, march2.Vector("_GodrayGlow"));
        Assert.Same(march1.destinationTexture, march2.Texture("_GodRayTex"));

        Assert.Same(march2.destinationTexture, composite.Texture("_GodRayTex"));
        Assert.Same(march1.destinationTexture, composite.Texture("_GodRayTexAlt"));
        Assert.Same(blur2y.destinationTexture, composite.Texture("_BloomTex"));
        Assert.Same(down2.destinationTexture, composite.Texture("_BloomTex2"));
        Assert.Equal((4f, 1f), (composite.Float("_BloomAmount"), composite.Float("_GodRayAmount")));

        // Every temporary image went back to the pool within the frame.
        Assert.Equal(0, RenderTexture.inUseCount);
        Assert.True(fx.initialized);
    }

    [Fact]
    public void Without_a_sun_there_is_no_shaft_march_and_the_composite_binds_the_black_texture()
    {
        Rig(withSun: false);
        // The same chain as with a sun, less the two pass4 marches.
        Assert.Equal(
            "Camera 1080x1920|pass2 540x960|pass1 270x480|pass1 135x240|pass3 135x240|pass3 135x240|Copy 135x240|pass3 135x240|pass3 135x240|pass0 1080x1920 screen",
            string.Join("|", _passes.Select(Shape)));
        Assert.Same(Graphics.blackTexture, _passes[^1].Texture("_GodRayTex"));
        Assert.Equal(Vector4.Zero, _passes[1].Vector("_SunDir"));
        Assert.Equal(0, RenderTexture.inUseCount);
    }

    [Fact]
    public void Disabling_releases_the_effect_and_enabling_again_makes_a_fresh_material()
    {
        (_, PostProcess fx, _) = Rig(withSun: true);
        // Kept before disabling, because enabling again puts another material in fx.material.
        Material first = fx.material!;
        fx.enabled = false;
        Assert.False(fx.initialized);
        // Rig leaves a frame with the effect on in the list, which would otherwise come before the
        // one checked here.
        _passes.Clear();
        _host.Step();
        Assert.Equal("Camera 1080x1920 screen", string.Join("|", _passes.Select(Shape)));
        fx.enabled = true;
        // No step lies between, so enabling has to set the effect up at once.
        Assert.True(fx.initialized);
        Assert.NotSame(first, fx.material);
        Assert.NotEqual(first.id, fx.material!.id);
        Assert.Equal(HideFlags.HideAndDontSave, fx.material.hideFlags);
    }

    [Fact]
    public void A_program_that_does_not_compile_leaves_the_effect_off_and_the_room_drawn_straight_to_the_screen()
    {
        // Has to be registered before Rig adds the component, which looks the program up by this
        // name. The call "oops(;" is a deliberate syntax error in pass 0.
        Shader.Register(Shader.Parse("// Shader \"Hidden/PostProcess\"\n#vertex\nvoid main() {}\n#pass 0 composite\nvoid main() { oops(; }\n"));
        (_, PostProcess fx, _) = Rig(withSun: true);
        Assert.False(fx.initialized);
        Assert.True(_host.log.Has(LogLevel.Error, "#ERROR# Hidden/PostProcess Shader not found"));
        Assert.Contains(_host.log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Program 'Hidden/PostProcess' does not compile: pass 0", StringComparison.Ordinal));
        Assert.Equal("Camera 1080x1920 screen", string.Join("|", _passes.Select(Shape)));
    }
}
