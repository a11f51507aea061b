/*
 * Maps numbered voices to playing clips on top of raylib. The constructor opens the device and
 * loads the clips; without a device, enabled stays false, Play records nothing, and the calls that
 * look up a voice find an empty table. Otherwise Play notes in voices what each voice is playing,
 * and Stop, SetVolume and IsPlaying work from that note. Update has to be called regularly,
 * because it feeds the music stream and restarts looping sounds that ran out. Voices playing music
 * share one stream, and so its volume and position.
 */
using System.Runtime.InteropServices;
using Pathrovo.Desktop.Native;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips through raylib: one sound alias per (voice, clip) so a clip can sound on two voices,
/// and "music" as a looping stream. Without a sound device it stays silent and nothing fails.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const string MusicClip = "music";
    readonly Dictionary<string, Sound> sounds = [];
    /// <summary>
    /// Filled on the first Play of a pair and reused until Dispose; an alias shares the sample data
    /// of its entry in sounds.
    /// </summary>
    readonly Dictionary<(int Voice, string Clip), Sound> aliases = [];
    readonly Dictionary<int, Playing> voices = [];
    readonly HashSet<string> reported = [];
    readonly bool enabled;
    Music music;
    void* musicData;

    readonly record struct Playing(string Clip, Sound Sound, bool Loop);

    public RaylibAudioBackend(IReadOnlyDictionary<string, byte[]> clips)
    {
        var raylibSaid = RaylibLog.Holding(() => AlsaErrors.Quietly(Raylib.InitAudioDevice));
        if (!Raylib.IsAudioDeviceReady())
        {
            // One line for the player; raylib's and ALSA's own accounts of the failed search add nothing to it.
            Log.Warning("No audio device: running silently");
            return;
        }
        foreach (var line in raylibSaid) Log.Warning("raylib: " + line);
        enabled = true;
        foreach (var (name, wav) in clips)
        {
            if (name == MusicClip)
            {
                LoadMusic(wav);
                continue;
            }
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            sounds[name] = Raylib.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the wave can go.
            Raylib.UnloadWave(wave);
        }
    }

    void LoadMusic(byte[] wav)
    {
        // raylib streams from this memory for as long as the music lives, so it must not move or be collected.
        musicData = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)musicData, wav.Length);
        music.Looping = true;
    }

    public void Play(int voice, string clip, bool loop, float volume)
    {
        if (!enabled)
            return;
        // A voice plays one clip at a time, so whatever it had is stopped first; playing the same
        // clip again starts it over.
        Stop(voice);
        // Without a loaded music clip, "music" falls through to the sound lookup, misses there and
        // is reported like any unknown clip.
        if (clip == MusicClip && musicData != null)
        {
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SeekMusicStream(music, 0);
            Raylib.PlayMusicStream(music);
            voices[voice] = new Playing(clip, default, loop);
            return;
        }
        if (!sounds.TryGetValue(clip, out var sound))
        {
            // Add returns false for a name already in the set, so a clip requested repeatedly is
            // logged once.
            if (reported.Add(clip))
                Log.Warning($"No sound for audio clip '{clip}': it stays silent");
            return;
        }
        if (!aliases.TryGetValue((voice, clip), out var alias))
            aliases[(voice, clip)] = alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        // The loop flag is only recorded here; Update does the repeating.
        voices[voice] = new Playing(clip, alias, loop);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var playing))
            return;
        if (playing.Clip == MusicClip)
        {
            // This voice was already removed above, so the check sees only the others: the shared
            // stream stops when its last voice leaves.
            if (!voices.Values.Any(v => v.Clip == MusicClip))
                Raylib.StopMusicStream(music);
        }
        else
            Raylib.StopSound(playing.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var playing))
            return;
        if (playing.Clip == MusicClip)
            Raylib.SetMusicVolume(music, volume);
        else
            Raylib.SetSoundVolume(playing.Sound, volume);
    }

    /// <summary>Holds the music while the window is away (focus lost) and goes on where it stopped.</summary>
    public void HoldMusic(bool hold)
    {
        if (!enabled || musicData == null || !voices.Values.Any(v => v.Clip == MusicClip))
            return;
        if (hold)
            Raylib.PauseMusicStream(music);
        else
            Raylib.ResumeMusicStream(music);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var playing))
            return false;
        // A looping sound counts as playing even in the gap between its end and the restart in
        // Update.
        return playing.Clip == MusicClip ? Raylib.IsMusicStreamPlaying(music) : playing.Loop || Raylib.IsSoundPlaying(playing.Sound);
    }

    public void Update()
    {
        if (!enabled)
            return;
        if (musicData != null && Raylib.IsMusicStreamPlaying(music))
            Raylib.UpdateMusicStream(music);
        foreach (var playing in voices.Values)
            if (playing.Loop && playing.Clip != MusicClip && !Raylib.IsSoundPlaying(playing.Sound))
                Raylib.PlaySound(playing.Sound);
    }

    public void Dispose()
    {
        if (!enabled)
            return;
        // Aliases go before the sounds whose sample data they share.
        foreach (var alias in aliases.Values)
            Raylib.UnloadSoundAlias(alias);
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        if (musicData != null)
        {
            // The stream reads from musicData, so it is unloaded before that memory is freed.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(musicData);
            musicData = null;
        }
        aliases.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
