using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Screens;

/// <summary>Every sound and the music go through here, and only while sound is on.</summary>
public sealed class SoundManager : Component
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public SoundManager? instance;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static SoundManager? instance { get => Own.instance; set => Own.instance = value; }

    public AudioSource? moveTileSound;
    public AudioSource? star1Sound, star2Sound, star3Sound;
    public AudioSource? pathCompletedSound;
    public AudioSource? hintSound;
    public AudioSource? scoreSound;
    public AudioSource? goalSound;
    public AudioSource? music;

    protected override void Awake()
    {
        if (instance is null) instance = this;
        else if (instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlaySound(AudioSource? source)
    {
        if (GameManager.soundEnabled) source?.Play();
    }
}
