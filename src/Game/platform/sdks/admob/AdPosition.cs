/*
 * Screen edge for a banner view, chosen when it is created.
 */
namespace Pathrovo.Game.Platform.Sdks.AdMob;

public enum AdPosition { Top, Bottom }
