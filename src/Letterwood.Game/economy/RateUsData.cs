/// <summary>The store identifiers and the feedback address of the rate-us window, a built-in record "RateUsData".</summary>
public sealed class RateUsData
{
    public const string RESOURCE_NAME = "RateUsData";

    public string iD_iOS = string.Empty;
    public string Bundle_ID_Android = string.Empty;
    public string E_Mail = string.Empty;

    public string Get_iD_iOS() => iD_iOS;

    public string Get_Bundle_ID_Android() => Bundle_ID_Android;

    public string Get_E_Mail() => E_Mail;
}
