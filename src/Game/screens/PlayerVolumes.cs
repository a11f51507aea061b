using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>The player's music and sound-effect volumes: kept in the store in percent, applied to the mixer at start and at once when changed.</summary>
public sealed class PlayerVolumes : Component
{
    protected override void Awake()
    {
        foreach (var group in (ReadOnlySpan<AudioGroup>)[AudioGroup.Music, AudioGroup.Effects])
            Runtime.Current.Audio.SetVolume(group, Percent(group) / 100f);
    }

    public static string Key(AudioGroup group) => group == AudioGroup.Music ? ProgressKeys.MusicVolume : ProgressKeys.EffectsVolume;

    /// <summary>The stored volume; anything outside 0 to 100 reads as the nearest end.</summary>
    public static int Percent(AudioGroup group) => Math.Clamp(Settings.GetInt(Key(group), 100), 0, 100);

    public static void Set(AudioGroup group, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Settings.SetInt(Key(group), percent);
        Runtime.Current.Audio.SetVolume(group, percent / 100f);
    }
}
