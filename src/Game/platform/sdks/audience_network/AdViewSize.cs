namespace Pathrovo.Game.Platform.Sdks.AudienceNetwork;

public enum AdViewSize
{
    /// <summary>The screen's width, 50 units high.</summary>
    BANNER_HEIGHT_50,
    BANNER_HEIGHT_90,
}
