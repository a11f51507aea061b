using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>An AdMob request as the consent answer wants it, read when the request is made.</summary>
public static class ConsentedRequest
{
    /// <summary>Non-personalised ads ("npa" = "1") unless the user accepted, or was never asked.</summary>
    public static AdRequest Build()
    {
        var request = new AdRequest();
        if (Settings.GetInt(ProgressKeys.GdprAccepted, 1) != 1) request.AddExtra("npa", "1");
        return request;
    }
}
