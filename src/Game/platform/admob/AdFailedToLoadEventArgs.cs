/*
 * Carries a failed load's message to event handlers, unchangeable once constructed.
 */
namespace Pathrovo.Game.Platform.AdMob;

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
