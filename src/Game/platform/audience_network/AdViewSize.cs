namespace Pathrovo.Game.Platform.AudienceNetwork;

public enum AdViewSize
{
    /// <summary>The screen's width, 50 units high.</summary>
    BANNER_HEIGHT_50,
    BANNER_HEIGHT_90,
}
