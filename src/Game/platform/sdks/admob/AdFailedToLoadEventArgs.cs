/*
 * Event data for OnAdFailedToLoad; the text is set once, at construction.
 */
namespace Pathrovo.Game.Platform.Sdks.AdMob;

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
