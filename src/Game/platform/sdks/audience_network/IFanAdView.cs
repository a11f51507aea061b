using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.Sdks.AudienceNetwork;

/// <summary>A banner view. A callback is one handler: setting it replaces the last.</summary>
public interface IFanAdView
{
    Action? AdViewDidLoad { get; set; }
    Action<string>? AdViewDidFailWithError { get; set; }
    Action? AdViewWillLogImpression { get; set; }
    Action? AdViewDidClick { get; set; }

    void Register(GameObject receiver);
    void LoadAd();
    /// <summary>Shows the loaded banner with its top edge at <paramref name="y"/> SDK units.</summary>
    bool Show(double y);
    void Dispose();
}
