/*
 * Keeps the sound switch's stored setting, GameManager.soundEnabled, the music and the button
 * image in step. Start picks the image from the stored value, writing 1 on a first run;
 * ToggleSoundButton flips the flag, stores it as 1 or 0, starts or stops the music and then
 * redraws.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>The sound on/off control: toggles the state, starts or stops the music, shows the matching image.</summary>
public sealed class SoundButton : Component
{
    public Sprite? soundButtonEnabled, soundButtonDisabled, soundButtonEnabledEs, soundButtonDisabledEs;
    public string soundSetting = ProgressKeys.SoundSettings;

    static bool Spanish => Application.systemLanguage == "Spanish";

    Image? Picture => GetComponent<Image>();

    protected override void Start()
    {
        // A missing key means sound on; it is written before the read below, so that read finds 1.
        if (!Settings.HasKey(soundSetting))
        {
            Settings.SetInt(soundSetting, 1);
            GameManager.soundEnabled = true;
        }
        var v = Settings.GetInt(soundSetting);
        if (Picture is { } img)
            img.sprite = v == 1 ? (Spanish ? soundButtonEnabledEs : soundButtonEnabled) : (Spanish ? soundButtonDisabledEs : soundButtonDisabled);
    }

    public void ToggleSoundButton()
    {
        GameManager.soundEnabled = !GameManager.soundEnabled;
        var sm = SoundManager.instance;
        if (GameManager.soundEnabled)
        {
            Settings.SetInt(soundSetting, 1);
            sm?.PlaySound(sm.music);
        }
        else
        {
            Settings.SetInt(soundSetting, 0);
            sm?.music?.Stop();
        }
        // Comes after the flip, because the image is chosen from the flag and not from the store.
        LoadSoundButtonImage();
    }

    void LoadSoundButtonImage()
    {
        // Without an Image on this object the sound still switches; only the picture is skipped.
        if (Picture is not { } img) return;
        img.sprite = GameManager.soundEnabled
            ? (Spanish ? soundButtonEnabledEs : soundButtonEnabled)
            : (Spanish ? soundButtonDisabledEs : soundButtonDisabled);
    }
}
