/// <summary>
/// Every outside address the game may open: feedback mail, store pages, social pages and sharers,
/// privacy policy. Kept in one record so no address is written anywhere else in the code; the
/// opener accepts only http, https and mailto.
/// </summary>
public sealed class SocialLinks
{
    /// <summary>The addresses of this build.</summary>
    public static SocialLinks Default { get; set; } = new();

    public string supportEmail = "hello@letterwood.example";

    /// <summary>Application page of the main store; the application identifier follows.</summary>
    public string storeDetailsUrl = "https://store.letterwood.example/details?id=";

    /// <summary>Product page of the second store; its product identifier follows.</summary>
    public string altStoreProductUrl = "https://store2.letterwood.example/product?id=";

    /// <summary>Application page prefixes of the two stores, for the social buttons.</summary>
    public string ANDROID_URL_CONSTANT_PART = "https://store.letterwood.example/details?id=";
    public string IOS_URL_CONSTANT_PART = "https://store2.letterwood.example/app/id";

    /// <summary>Our page on the social network; the page identifier follows.</summary>
    public string socialPageUrl = "https://social.letterwood.example/";

    /// <summary>The first network's sharer; the store page address follows.</summary>
    public string firstSharerUrl = "https://social.letterwood.example/sharer?u=";

    /// <summary>The second network's share address; "url=" and the rest follow.</summary>
    public string secondShareUrl = "https://social2.letterwood.example/share?";

    public string privacyUrl = "https://letterwood.example/privacy";

    /// <summary>
    /// Web share addresses by the social app a share targets; the escaped store page follows. A
    /// target missing here has no web share address: its picture is shown in its folder instead.
    /// </summary>
    public Dictionary<string, string> webSharerByTarget = new(StringComparer.Ordinal)
    {
        ["com.facebook.android"] = "https://social.letterwood.example/sharer?u=",
    };

    /// <summary>Privacy pages by the first ten characters of an application identifier.</summary>
    public Dictionary<string, string> privacyByAccount = new(StringComparer.Ordinal)
    {
        ["com.letter"] = "https://letterwood.example/privacy",
    };
}
