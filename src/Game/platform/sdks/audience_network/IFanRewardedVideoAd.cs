/*
 * A rewarded video that reports through delegate properties; closing passes no argument, so that
 * callback alone does not say whether a reward is due.
 */
using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.Sdks.AudienceNetwork;

public interface IFanRewardedVideoAd
{
    Action? RewardedVideoAdDidLoad { get; set; }
    Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    Action? RewardedVideoAdWillLogImpression { get; set; }
    Action? RewardedVideoAdDidClick { get; set; }
    Action? RewardedVideoAdDidClose { get; set; }

    void Register(GameObject receiver);
    void LoadAd();
    bool Show();
    void Dispose();
}
