/*
 * Names two banner places; TOP_CENTER is zero, hence the default.
 */
namespace Pathrovo.Game.Platform.UnityAds;

public enum BannerPosition { TOP_CENTER, BOTTOM_CENTER }
