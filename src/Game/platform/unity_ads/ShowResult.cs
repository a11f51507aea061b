/*
 * Names three show outcomes; Failed is zero, hence the default.
 */
namespace Pathrovo.Game.Platform.UnityAds;

public enum ShowResult { Failed, Skipped, Finished }
