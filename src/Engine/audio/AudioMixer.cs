namespace Pathrovo.Engine;

/// <summary>Hands out voices of the backend to audio sources.</summary>
public sealed class AudioMixer(IAudioBackend backend)
{
    int voices;

    public IAudioBackend Backend { get; } = backend;

    internal int NewVoice() => voices++;

    internal void Update() => Backend.Update();
}
