/*
 * Where SetBannerPosition puts the banner: centred, at either screen edge.
 */
namespace Pathrovo.Game.Platform.Sdks.UnityAds;

public enum BannerPosition { TOP_CENTER, BOTTOM_CENTER }
