using System.Collections;
using Letterwood.Engine;

/// <summary>
/// Prepares the share picture and shares. On the desktop there is no system share sheet, so after
/// the picture is written to the cache folder the social page opens in the browser instead.
/// </summary>
public class ShareButton : Component
{
    public const string SHARE_IMAGE_RESOURCE = "share_image";
    public const string SHARE_IMAGE_FILE = "share_image.png";

    public static bool IsInit;

    public string currentTarget = string.Empty;

    /// <summary>The cache folder the picture goes to; nothing more to prepare on the desktop.</summary>
    public static void Init()
    {
        IsInit = true;
        Directory.CreateDirectory(Application.temporaryCachePath);
    }

    public static string ImagePath => Path.Combine(Application.temporaryCachePath, SHARE_IMAGE_FILE);

    public void OnClick()
    {
        currentTarget = BufferScreens.currentTargetSocial;
        StartCoroutine(ShareRoutine());
    }

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    private IEnumerator ShareRoutine()
    {
        yield return new WaitForEndOfFrame();
        if (!IsInit)
        {
            Init();
        }

        byte[]? image = BuiltInResources.Load<byte[]>(SHARE_IMAGE_RESOURCE);
        if (image is not null)
        {
            try
            {
                File.WriteAllBytes(ImagePath, image);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Share picture could not be written: " + e.Message);
            }
        }

        Share.OpenSocialPage(currentTarget);
    }
}
