/*
 * Event data for OnAdRewarded: the reward's type and its amount.
 */
namespace Pathrovo.Game.Platform.Sdks.AdMob;

public sealed class AdMobReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
