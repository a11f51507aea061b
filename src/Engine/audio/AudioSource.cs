namespace Pathrovo.Engine;

/// <summary>Plays one clip on its own voice of the audio backend.</summary>
public sealed class AudioSource : Component
{
    int voice = -1;

    /// <summary>Key of the clip the backend knows how to play.</summary>
    public string? clip { get; set; }
    public bool loop { get; set; }
    public float volume { get; set; } = 1;
    /// <summary>The player's volume it plays at, on top of its own.</summary>
    public AudioGroup group { get; set; }

    int Voice => voice < 0 ? voice = Runtime.Current.Audio.NewVoice() : voice;

    /// <summary>Plays from the start, replacing what this source played.</summary>
    public void Play()
    {
        if (clip is null) return;
        Runtime.Current.Audio.Play(Voice, clip, loop, volume, group);
    }

    public void Stop()
    {
        if (voice >= 0) Runtime.Current.Audio.Stop(voice);
    }

    public bool isPlaying => voice >= 0 && Runtime.Current.Audio.Backend.IsPlaying(voice);

    protected internal override void OnDestroy() => Stop();
}
