namespace Pathrovo.Engine;

/// <summary>Plays nothing and remembers every call: the backend of headless runs and tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Dictionary<int, string> playing = [];

    public List<string> Played { get; } = [];
    public List<string> Stopped { get; } = [];

    public void Play(int voice, string clip, bool loop, float volume)
    {
        Played.Add(clip);
        // One-shot clips are over at once here; loops play until stopped.
        if (loop) playing[voice] = clip;
        else playing.Remove(voice);
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice, out var clip)) Stopped.Add(clip);
    }

    public bool IsPlaying(int voice) => playing.ContainsKey(voice);

    public bool IsLooping(string clip) => playing.ContainsValue(clip);

    public void Update() { }

    public int Count(string clip) => Played.Count(c => c == clip);
}
