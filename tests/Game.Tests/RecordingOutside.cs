using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Tests;

/// <summary>Keeps every address opened and every share sent; nothing leaves the test.</summary>
public sealed class RecordingOutside : IUrlOpener, IShareService
{
    public List<string> Opened { get; } = [];
    public List<(string Subject, string Text)> Shared { get; } = [];

    public void Open(string url) => Opened.Add(url);

    public void Share(string subject, string text) => Shared.Add((subject, text));
}
