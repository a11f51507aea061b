namespace Pathrovo.Engine;

/// <summary>Hands out voices of the backend to audio sources and holds the volume of each group (0 to 1).</summary>
public sealed class AudioMixer(IAudioBackend backend)
{
    int voices;
    readonly float[] groupVolumes = [1, 1];
    readonly Dictionary<int, (AudioGroup Group, float Volume)> sounding = [];

    public IAudioBackend Backend { get; } = backend;

    internal int NewVoice() => voices++;

    public float Volume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>Sets a group's volume; what already plays in it follows at once.</summary>
    public void SetVolume(AudioGroup group, float volume)
    {
        groupVolumes[(int)group] = Math.Clamp(volume, 0, 1);
        foreach (var (voice, (g, own)) in sounding)
            if (g == group) Backend.SetVolume(voice, own * groupVolumes[(int)group]);
    }

    internal void Play(int voice, string clip, bool loop, float volume, AudioGroup group)
    {
        sounding[voice] = (group, volume);
        Backend.Play(voice, clip, loop, volume * Volume(group));
    }

    internal void Stop(int voice)
    {
        sounding.Remove(voice);
        Backend.Stop(voice);
    }

    internal void Update() => Backend.Update();
}
