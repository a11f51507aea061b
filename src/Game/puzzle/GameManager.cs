/*
 * Keeps one controller alive across scene loads, along with the counters and level choice that
 * scenes share. Awake settles which object is the instance, Start loads the saved counters, and
 * Update handles Escape on the home screen and looks for the ad mediation. Shared values live in
 * PerGame behind static properties, while the instance fields describe the level in play and are
 * largely refilled by LoadLevel.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Puzzle;

/// <summary>The one process-wide puzzle controller: shared state, level set-up, board input, path and progress.</summary>
public sealed partial class GameManager : Component
{
    /// <summary>
    /// Values of boardState. NO_MOVE means the board is free for a new slide; the others pick the
    /// MoveTile branch and tell RecordSlide which way the tile came.
    /// </summary>
    const int NO_MOVE = 0;
    const int MOV_RIGHT = 1;
    const int MOV_LEFT = 2;
    const int MOV_UP = 3;
    const int MOV_DOWN = 4;

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public GameManager? instance;
        public int maxLevels = LevelSet.LevelsPerPack;
        public int maxPacks = LevelSet.Packs;
        public bool soundEnabled;
        public int hintCount;
        public int rewardsCount;
        public int rewardsLimit = 3;
        /// <summary>
        /// World size of one cell. It is zero until LoadLevel sets it, and Column and Row divide by
        /// it, so they need a loaded level.
        /// </summary>
        public Vector2 tileSize;
        public int currentPack;
        /// <summary>
        /// Levels count up to and including maxLevels, so the last one is where currentLevel + 1
        /// exceeds it.
        /// </summary>
        public int currentLevel;
    }

    /// <summary>
    /// Looked up on each access, so the static properties follow whichever game is current; a
    /// cached copy would tie them to one game.
    /// </summary>
    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static GameManager? instance { get => Own.instance; set => Own.instance = value; }
    public static int maxLevels { get => Own.maxLevels; set => Own.maxLevels = value; }
    public static int maxPacks { get => Own.maxPacks; set => Own.maxPacks = value; }
    public static bool soundEnabled { get => Own.soundEnabled; set => Own.soundEnabled = value; }
    public static int hintCount { get => Own.hintCount; set => Own.hintCount = value; }
    public static int rewardsCount { get => Own.rewardsCount; set => Own.rewardsCount = value; }
    public static int rewardsLimit { get => Own.rewardsLimit; set => Own.rewardsLimit = value; }
    public static Vector2 tileSize { get => Own.tileSize; set => Own.tileSize = value; }
    public static int currentPack { get => Own.currentPack; set => Own.currentPack = value; }
    public static int currentLevel { get => Own.currentLevel; set => Own.currentLevel = value; }

    public GameObject? board;
    /// <summary>
    /// These set how many cell triggers LoadLevel creates. KeyboardPlay scans a fixed 4 by 4, so a
    /// change here has to be matched there.
    /// </summary>
    public int boardGridWidth = 4;
    public int boardGridHeight = 4;
    public int stars;
    public bool goalAchieved;
    public GameObject? genericDialog;
    public Template? genericDialogprefab;
    public Template? ballPrefab;
    public Template? levelCompletedDialog_prefab;
    public GameObject? panelSettings;
    public GameObject? levelCompletedDialog;
    /// <summary>
    /// Top left corner of the board: the centre of cell (0, 0) lies half a cell right of it and
    /// half a cell below.
    /// </summary>
    public float boardInitX, boardInitY;
    public bool startSwipe;
    public GameObject? targetTile;
    public BoxCollider2D? boardCollider;
    public int tileX, tileY;
    public int moveToX, moveToY;
    /// <summary>
    /// Only the coordinate on the axis of the current slide counts; the other may still hold an
    /// earlier slide's value.
    /// </summary>
    public float targetX, targetY;
    public int boardState = NO_MOVE;
    /// <summary>
    /// World units per second.
    /// </summary>
    public float speed = 15;
    public GameObject? ball;
    public GameObject? startTile, goalTile;
    public string packageName = "com.trossel.rimbolt";

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        QualitySettings.vSyncCount = 0;
        if (instance is null) instance = this;
        else if (instance != this)
        {
            // A later scene's own controller is removed here, and the return keeps it from being
            // marked to survive loads. Values set only on that copy do not reach the instance.
            DestroyImmediate(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Settings.Batch(LoadCounters);
        Log.Debug("rewardsCount = " + rewardsCount);
        // A scene load drops a pending claim to hints, so a video asked for in an earlier scene no
        // longer pays them.
        SceneManager.sceneLoaded += ForgetHintVideo;
        if (SoundManager.instance.Exists()) SoundManager.instance.PlaySound(SoundManager.instance.music);
    }

    // A first start writes three defaults: one commit.
    static void LoadCounters()
    {
        if (Settings.HasKey(ProgressKeys.Hints)) hintCount = Settings.GetInt(ProgressKeys.Hints);
        else
        {
            Settings.SetInt(ProgressKeys.Hints, 20);
            hintCount = 20;
        }

        if (Settings.HasKey(ProgressKeys.SoundSettings))
        {
            var v = Settings.GetInt(ProgressKeys.SoundSettings);
            // A stored value other than 0 or 1 leaves soundEnabled unchanged.
            if (v == 1) soundEnabled = true;
            else if (v == 0) soundEnabled = false;
        }
        else
        {
            Settings.SetInt(ProgressKeys.SoundSettings, 1);
            soundEnabled = true;
        }

        if (Settings.HasKey(ProgressKeys.Rewards)) rewardsCount = Settings.GetInt(ProgressKeys.Rewards);
        else
        {
            Settings.SetInt(ProgressKeys.Rewards, 0);
            rewardsCount = 0;
        }
    }

    protected override void Update()
    {
        // The exit dialog opens only on the home screen, and not while the own network's page
        // claims the back key.
        if (Input.GetKeyDown(Key.Escape) && SceneManager.GetActiveScene().name == SceneNames.Home && !ZaNuestraController.TakesBackKey)
            instance?.ExitDialog();
        ListenForRewards();
    }

    /// <summary>
    /// Clearing the reference lets a controller that awakes later become the instance.
    /// </summary>
    protected override void OnApplicationQuit() => instance = null;

    /// <summary>Intentionally empty: the hint counter has no caption of its own to refresh.</summary>
    public void SetHintCountText() { }
}
