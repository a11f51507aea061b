namespace Pathrovo.Engine;

/// <summary>Plays nothing and remembers every call: the backend of headless runs and tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Dictionary<int, string> playing = [];
    readonly Dictionary<int, string> voiceClips = [];

    public List<string> Played { get; } = [];
    public List<string> Stopped { get; } = [];
    /// <summary>The volume each clip last played at or was set to.</summary>
    public Dictionary<string, float> Volumes { get; } = [];

    public void Play(int voice, string clip, bool loop, float volume)
    {
        Played.Add(clip);
        Volumes[clip] = volume;
        voiceClips[voice] = clip;
        // One-shot clips are over at once here; loops play until stopped.
        if (loop) playing[voice] = clip;
        else playing.Remove(voice);
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice, out var clip)) Stopped.Add(clip);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voiceClips.TryGetValue(voice, out var clip)) Volumes[clip] = volume;
    }

    public bool IsPlaying(int voice) => playing.ContainsKey(voice);

    public bool IsLooping(string clip) => playing.ContainsValue(clip);

    public void Update() { }

    public int Count(string clip) => Played.Count(c => c == clip);
}
