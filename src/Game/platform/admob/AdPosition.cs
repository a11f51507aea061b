/*
 * Offers two positions; Top comes first and so is the default value.
 */
namespace Pathrovo.Game.Platform.AdMob;

public enum AdPosition { Top, Bottom }
