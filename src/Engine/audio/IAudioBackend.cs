namespace Pathrovo.Engine;

/// <summary>Where audio sources play: the desktop synthesizes real sound, tests record the calls.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on voice <paramref name="voice"/> from its beginning, replacing what that voice played.</summary>
    void Play(int voice, string clip, bool loop, float volume);
    void Stop(int voice);
    /// <summary>Changes the volume of what voice <paramref name="voice"/> plays now.</summary>
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame so streamed clips (music) keep flowing.</summary>
    void Update();
}
