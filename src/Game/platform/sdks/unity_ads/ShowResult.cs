/*
 * How a shown placement ended, as OnUnityAdsDidFinish reports it.
 */
namespace Pathrovo.Game.Platform.Sdks.UnityAds;

public enum ShowResult { Failed, Skipped, Finished }
