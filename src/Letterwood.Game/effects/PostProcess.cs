/*
 * Draws a camera's image repeatedly through one shared material to add glow and sun shafts.
 * OnEnable, Start and OnActivate all lead to Initialise, which must find a camera and a shader
 * before OnRenderImage does more than copy. The material's properties carry state from pass to
 * pass: each Blit sees the values set last, so the order of Set calls and Blits matters. The
 * texture fields are filled in OnRenderImage and emptied by ReleaseAll, at the end of the frame or
 * on disabling.
 */
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// Bloom and light shafts over a room camera's image, in passes of the five-pass program
/// "Hidden/PostProcess": a bright pass at half size, two downsamples, two rounds of blur at an
/// eighth, with a sun two shaft marches at a quarter, and the composite onto the screen. Every
/// intermediate image is a temporary one, taken and given back within the frame. Without the
/// program the effect stays off and the camera's image reaches the screen untouched.
/// </summary>
public class PostProcess : Component, IImageEffect
{
    public const string SHADER_NAME = "Hidden/PostProcess";
    /// <summary>
    /// These are pass indices given to Graphics.Blit, so they must match the order of the passes in
    /// the shader.
    /// </summary>
    public const int PASS_COMPOSITE = 0;
    public const int PASS_DOWNSAMPLE = 1;
    public const int PASS_THRESHOLD = 2;
    public const int PASS_BLUR = 3;
    public const int PASS_GODRAY = 4;

    public Shader? PostProcessShader;
    public float BloomThreshold = 1.0f;
    public float BloomExtra = 0.1f;
    public float BloomAmount = 4.0f;
    public float BloomSpread = 6.0f;
    public float GodRayGlow = 0.1f;
    public float GodRayAmount = 1.0f;
    public float GodRayLength = 1.0f;
    /// <summary>
    /// Also the divisor for the length and falloff of the second shaft march, so it must not be
    /// zero.
    /// </summary>
    public int GodRaySteps = 10;

    private Light? _sunLight;
    private Material? _postProcessMaterial;
    private RenderTexture? _bloomThresholdTexture;
    private RenderTexture? _bloomThresholdTextureMip1;
    private RenderTexture? _bloomThresholdTextureMip2;
    private RenderTexture? _bloomBlurX;
    private RenderTexture? _bloomBlurY;
    private RenderTexture? _godrayBlur1;
    private RenderTexture? _godrayBlur2;
    private Camera? _thisCamera;
    private bool _initialized;

    public Light? sunLight
    {
        get => _sunLight;
        set => _sunLight = value;
    }

    /// <summary>The material made at the last initialisation (null while uninitialised).</summary>
    public Material? material => _postProcessMaterial;

    public bool initialized => _initialized;

    bool IImageEffect.imageEffectActive => _initialized && _postProcessMaterial is not null;

    protected override void OnEnable() => Initialise();

    protected override void Start() => Initialise();

    public void OnActivate() => Initialise();

    /// <summary>
    /// Clearing the flag makes the next OnEnable run Initialise in full; until then OnRenderImage
    /// only copies.
    /// </summary>
    protected override void OnDisable()
    {
        ReleaseAll();
        _initialized = false;
    }

    private void Initialise()
    {
        // Several callbacks lead here, and the first success makes the rest do nothing. A failed
        // attempt leaves the flag false, so a later callback tries again.
        if (_initialized)
        {
            return;
        }

        _thisCamera = GetComponent<Camera>();
        if (_thisCamera is null)
        {
            Log.Error("PostProcess on '" + name + "' has no camera on its object");
            return;
        }

        // Or-ing the flag in keeps depth modes that others have requested on this camera.
        _thisCamera.depthTextureMode |= DepthTextureMode.Depth;
        Shader? program = PostProcessShader ?? Shader.Find(SHADER_NAME);
        if (program is null)
        {
            Log.Error("#ERROR# Hidden/PostProcess Shader not found");
            return;
        }

        // Remembering the shader found by name spares the next initialisation the search.
        PostProcessShader = program;
        _postProcessMaterial = null;
        _postProcessMaterial = new Material(program) { hideFlags = HideFlags.HideAndDontSave };
        _initialized = true;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Material? m = _postProcessMaterial;
        Camera? cam = _thisCamera;
        // The destination must be written even when the effect is off, hence the plain copy.
        if (!_initialized || m is null || cam is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        // Integer division rounds each level down: 1366 wide gives 683, 341 and 170.
        int w = source.width, h = source.height;
        m.SetFloat("_BloomThreshold", BloomThreshold);
        m.SetFloat("_BloomExtra", BloomExtra);
        SetScreen(m, w / 2, h / 2);

        Light? sun = _sunLight;
        bool hasSun = sun.IsAlive();
        Vector3 sunForward = hasSun ? sun!.forward : Vector3.Zero;
        m.SetVector("_SunDir", new Vector4(sunForward, 0f));

        // The four view corners in pixels, with y = h as the top edge; the shader receives only
        // ray directions, so w is 0.
        m.SetVector("_ViewDirTL", new Vector4(cam.ScreenPointToRay(new Vector3(0, h, 0)).direction, 0f));
        m.SetVector("_ViewDirTR", new Vector4(cam.ScreenPointToRay(new Vector3(w, h, 0)).direction, 0f));
        m.SetVector("_ViewDirBL", new Vector4(cam.ScreenPointToRay(new Vector3(0, 0, 0)).direction, 0f));
        m.SetVector("_ViewDirBR", new Vector4(cam.ScreenPointToRay(new Vector3(w, 0, 0)).direction, 0f));

        _bloomThresholdTexture = RenderTexture.GetTemporary(w / 2, h / 2, 0, RenderTextureFormat.ARGBHalf);
        Graphics.Blit(source, _bloomThresholdTexture, m, PASS_THRESHOLD);

        SetScreen(m, w / 4, h / 4);
        _bloomThresholdTextureMip1 = RenderTexture.GetTemporary(w / 4, h / 4, 0, RenderTextureFormat.ARGBHalf);
        Graphics.Blit(_bloomThresholdTexture, _bloomThresholdTextureMip1, m, PASS_DOWNSAMPLE);

        // The last size set in the frame: the blur, shaft and composite passes all run with these
        // eighth-size values.
        SetScreen(m, w / 8, h / 8);
        _bloomThresholdTextureMip2 = RenderTexture.GetTemporary(w / 8, h / 8, 0, RenderTextureFormat.ARGBHalf);
        Graphics.Blit(_bloomThresholdTextureMip1, _bloomThresholdTextureMip2, m, PASS_DOWNSAMPLE);

        _bloomBlurX = RenderTexture.GetTemporary(w / 8, h / 8, 0, RenderTextureFormat.DefaultHDR);
        _bloomBlurY = RenderTexture.GetTemporary(w / 8, h / 8, 0, RenderTextureFormat.DefaultHDR);

        m.SetFloat("_BlurSpread", 1f);
        m.SetVector("_BlurDir", new Vector4(1, 0, 0, 0));
        // The first round reads the quarter-size image and shrinks it while blurring along x; the
        // y blur follows from that result.
        Graphics.Blit(_bloomThresholdTextureMip1, _bloomBlurX, m, PASS_BLUR);
        m.SetVector("_BlurDir", new Vector4(0, 1, 0, 0));
        Graphics.Blit(_bloomBlurX, _bloomBlurY, m, PASS_BLUR);
        // Keeps the narrow blur in Mip2 for the composite's _BloomTex2. It has to happen before
        // the second round, which starts from _bloomBlurY and then overwrites it with the wide
        // blur.
        Graphics.Blit(_bloomBlurY, _bloomThresholdTextureMip2);

        m.SetFloat("_BlurSpread", BloomSpread);
        m.SetVector("_BlurDir", new Vector4(1, 0, 0, 0));
        Graphics.Blit(_bloomBlurY, _bloomBlurX, m, PASS_BLUR);
        m.SetVector("_BlurDir", new Vector4(0, 1, 0, 0));
        Graphics.Blit(_bloomBlurX, _bloomBlurY, m, PASS_BLUR);

        if (hasSun)
        {
            // World to clip as one matrix, view first: p × view × projection in our row-vector
            // maths, handed to the program as (projection · view) for column vectors.
            m.SetMatrix("_CameraVPMatrix", cam.worldToCameraMatrix * cam.projectionMatrix);
            // Only the sun's direction is used, so a point 10000 units from the camera against
            // that direction stands for its position.
            Vector3 sunScreen = cam.WorldToScreenPoint(cam.transform.position - (sunForward * 10000f));
            // Pixels become fractions of the image: x = 960 at width 1920 gives 0.5. Z is passed
            // on undivided.
            m.SetVector("_GodRayScreenPos", new Vector4(sunScreen.X / w, sunScreen.Y / h, sunScreen.Z, 0f));

            _godrayBlur1 = RenderTexture.GetTemporary(w / 4, h / 4, 0, RenderTextureFormat.ARGBHalf);
            _godrayBlur2 = RenderTexture.GetTemporary(w / 4, h / 4, 0, RenderTextureFormat.ARGBHalf);

            m.SetInt("_GodRaySteps", GodRaySteps);
            m.SetFloat("_GodRayLength", GodRayLength);
            m.SetFloat("_GodRayFalloff", 1f);
            Color c = sun!.color;
            float k = sun.intensity * GodRayGlow;
            // Colour scaled by intensity and glow: red 1, intensity 2 and glow 0.1 give 0.2.
            m.SetVector("_GodrayGlow", new Vector4(c.r * k, c.g * k, c.b * k, c.a * k));
            m.SetTexture("_GodRayTex", _bloomThresholdTextureMip1);
            Graphics.Blit(source, _godrayBlur1, m, PASS_GODRAY);

            // The second march smooths the first over a short distance: length 1 with 10 steps
            // gives 0.3, and falloff 0.1. Glow is zeroed because the first result already includes
            // it, and a second target is needed since the first is being read.
            m.SetFloat("_GodRayLength", GodRayLength / GodRaySteps * 3f);
            m.SetFloat("_GodRayFalloff", 1f / GodRaySteps);
            m.SetVector("_GodrayGlow", Vector4.Zero);
            m.SetTexture("_GodRayTex", _godrayBlur1);
            Graphics.Blit(source, _godrayBlur2, m, PASS_GODRAY);

            m.SetTexture("_GodRayTex", _godrayBlur2);
            m.SetTexture("_GodRayTexAlt", _godrayBlur1);
        }
        else
        {
            // The material keeps its textures between frames, so black replaces the shafts of an
            // earlier frame that had a sun.
            m.SetTexture("_GodRayTex", Graphics.blackTexture);
        }

        m.SetTexture("_BloomTex", _bloomBlurY);
        m.SetTexture("_BloomTex2", _bloomThresholdTextureMip2);
        m.SetFloat("_BloomAmount", BloomAmount);
        m.SetFloat("_GodRayAmount", GodRayAmount);
        Graphics.Blit(source, destination, m, PASS_COMPOSITE);

        // Only after the composite, which still reads these textures.
        ReleaseAll();
    }

    private static void SetScreen(Material m, int x, int y)
    {
        m.SetFloat("_ScreenX", x);
        m.SetFloat("_ScreenY", y);
        // Sizes below 1 count as 1, so a tiny image whose eighth rounds to 0 does not divide by
        // zero; 240 by 135 gives about 0.0042 and 0.0074.
        m.SetVector("_OneOverScreenSize", new Vector4(1f / Math.Max(1, x), 1f / Math.Max(1, y), 0f, 0f));
    }

    private void ReleaseAll()
    {
        Release(ref _bloomThresholdTexture);
        Release(ref _bloomThresholdTextureMip1);
        Release(ref _bloomThresholdTextureMip2);
        Release(ref _bloomBlurX);
        Release(ref _bloomBlurY);
        Release(ref _godrayBlur1);
        Release(ref _godrayBlur2);
    }

    /// <summary>
    /// Taking the field by ref lets it be nulled here, so a later ReleaseAll cannot give the same
    /// texture back twice.
    /// </summary>
    private static void Release(ref RenderTexture? texture)
    {
        RenderTexture.ReleaseTemporary(texture);
        texture = null;
    }
}
