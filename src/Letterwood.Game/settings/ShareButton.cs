using System.Collections;
using Letterwood.Engine;

/// <summary>
/// Prepares the share picture and shares. The desktop has no system share sheet: once the picture is
/// written to the cache folder, the targeted network's web share address opens with our store page,
/// and for a network without one the picture's folder is shown, so the player can post it by hand.
/// Sharing never counts as liking our page; only the like buttons record that.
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
        try
        {
            Directory.CreateDirectory(Application.temporaryCachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Share picture folder could not be made: " + e.Message);
        }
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

        bool written = false;
        byte[]? image = BuiltInResources.Load<byte[]>(SHARE_IMAGE_RESOURCE);
        if (image is not null)
        {
            try
            {
                // The cache folder may have been cleared since it was prepared.
                Directory.CreateDirectory(Application.temporaryCachePath);
                File.WriteAllBytes(ImagePath, image);
                written = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Share picture could not be written: " + e.Message);
            }
        }

        if (SocialLinks.Default.webSharerByTarget.TryGetValue(currentTarget, out string? sharer))
        {
            Application.OpenURL(sharer + Share.MyEscapeURL(Share.StorePageUrl()));
        }
        else if (written)
        {
            Application.ShowFolder(Application.temporaryCachePath);
        }
    }
}
