using Letterwood.Engine;

namespace Tarn.Utilites;

/// <summary>The row of social buttons: share on two networks and open the privacy policy.</summary>
public class TarnSocialButtons : Component
{
    public static TarnSocialButtons? instance;

    public string ios_identifier = string.Empty;
    public string title = string.Empty;
    public string description = string.Empty;
    public Button? facebookButton;
    public Button? vkButton;
    public Button? privacyButton;
    public bool active = true;
    public string bundle = string.Empty;
    public string privacyButtonURL = string.Empty;

    public string ANDROID_URL_CONSTANT_PART => SocialLinks.Default.ANDROID_URL_CONSTANT_PART;

    public string IOS_URL_CONSTANT_PART => SocialLinks.Default.IOS_URL_CONSTANT_PART;

    /// <summary>The privacy page for an application identifier, by its first ten characters.</summary>
    public static string PrivacyUrlFor(string bundleId)
    {
        // Identifiers are expected to be longer; a shorter one simply matches no account.
        string prefix = bundleId.Length >= 10 ? bundleId.Substring(0, 10) : bundleId;
        if (SocialLinks.Default.privacyByAccount.TryGetValue(prefix, out string? url))
        {
            return url;
        }

        Log.Warning("TarnStudio.Utilites.TarnSocialButtons: Unknown account");
        return string.Empty;
    }

    public string FirstNetworkUrl() => SocialLinks.Default.firstSharerUrl + ANDROID_URL_CONSTANT_PART + bundle;

    public string SecondNetworkUrl()
    {
        string url = SocialLinks.Default.secondShareUrl + "url=" + ANDROID_URL_CONSTANT_PART + bundle;
        // Escaped, or a title with a space would make an address the opener refuses.
        if (title.Length > 0)
        {
            url += "&title=" + Share.MyEscapeURL(title);
        }

        if (description.Length > 0)
        {
            url += "&description=" + Share.MyEscapeURL(description);
        }

        return url;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        bundle = Application.identifier;
        active = true;
        privacyButtonURL = PrivacyUrlFor(bundle);
        Bind(privacyButton, privacyButtonURL);
        Bind(facebookButton, FirstNetworkUrl());
        Bind(vkButton, SecondNetworkUrl());
    }

    private static void Bind(Button? button, string url)
    {
        button?.onClick.AddListener(() => Application.OpenURL(url));
    }
}
