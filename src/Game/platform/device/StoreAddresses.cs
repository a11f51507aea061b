namespace Pathrovo.Game.Platform.Device;

/// <summary>Where the app store and the privacy policy live; configuration, so a host can point them elsewhere.</summary>
public sealed record StoreAddresses(string StoreWeb, string PrivacyPolicy)
{
    const string MarketDetails = "market://details?id=";

    public static StoreAddresses Shipped { get; } = new("https://play.google.com", "https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0");

    /// <summary>The store app's own address of a package.</summary>
    public static string StoreApp(string packageId) => MarketDetails + packageId;

    public string WebPage(string packageId) => StoreWeb + "/store/apps/details?id=" + packageId;

    /// <summary>A desktop has no store app: its addresses become the store's web pages; others pass unchanged.</summary>
    public string ForDesktop(string url)
        => url.StartsWith(MarketDetails, StringComparison.Ordinal) ? WebPage(url[MarketDetails.Length..]) : url;
}
