namespace Pathrovo.Game.Platform.Sdks.AdMob;

public enum AdSize
{
    /// <summary>320x50.</summary>
    Banner,
    /// <summary>The screen's width, 50 high.</summary>
    SmartBanner,
}
