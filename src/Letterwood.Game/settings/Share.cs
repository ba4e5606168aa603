using System.Net;
using Letterwood.Engine;

/// <summary>
/// The ways out of the game: the feedback mail, the store page and our social page. Each only
/// hands an address to the system opener; the game itself sends nothing.
/// </summary>
public static class Share
{
    /// <summary>Key prefix marking a social page the player followed from the game.</summary>
    public const string LIKED_KEY_PREFIX = "liked_";

    public static void SendFeedback()
    {
        string url = "mailto:" + SocialLinks.Default.supportEmail + "?subject=" + MyEscapeURL("FeedBack") + "&body=" + MyEscapeURL("Your message");
        Application.OpenURL(url);
    }

    /// <summary>URL escaping with spaces as %20: mail clients show a '+' literally.</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Runs the scene-entry hook, opens the store page of the game and remembers that the player went to rate it.</summary>
    public static void RateGame()
    {
        CUtils.onSceneEntry?.Invoke();
        Application.OpenURL(StorePageUrl());
        Prefs.IsCanEstimateRateUs = false;
    }

    /// <summary>The store page of this game: the configured package identifier, else the application's own.</summary>
    public static string StorePageUrl()
    {
        GameConfig? config = ConfigController.instance?.config;
        string id = config is { androidPackageID.Length: > 0 } ? config.androidPackageID : Application.identifier;
        return SocialLinks.Default.storeDetailsUrl + id;
    }

    /// <summary>Opens our page on the social network and records <paramref name="pageId"/> as liked.</summary>
    public static void OpenSocialPage(string pageId)
    {
        string page = ConfigController.instance?.config.facebookPageID ?? string.Empty;
        Application.OpenURL(SocialLinks.Default.socialPageUrl + page);
        if (!string.IsNullOrEmpty(pageId))
        {
            Store.Current.SetInt(LIKED_KEY_PREFIX + pageId, 1);
        }
    }
}
