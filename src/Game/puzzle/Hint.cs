/*
 * Reveals the solution as a timed sequence of sprites. Start collects the active descendants and
 * makes them transparent; ShowHint pays for a hint and sets show. Update then runs RevealStep each
 * frame until the last sprite is lit, and a press once counter equals numHints calls Reset. The
 * fields show, timer and counter together hold the progress.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Puzzle;

/// <summary>The level's solution overlay: spending a hint reveals its sprites one by one; the next press hides them.</summary>
public sealed class Hint : Component
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public Hint? instance;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static Hint? instance { get => Own.instance; set => Own.instance = value; }

    public bool show;
    public Transform[] hints = [];
    public float timeStep = 0.1f;
    public float timer;
    /// <summary>
    /// Index of the next sprite to light. It starts at 1 because hints[0] is this object's own
    /// transform, which is also why numHints is one less than the array length.
    /// </summary>
    public int counter = 1;
    public int numHints;
    public Color hintColor;
    public Camera? camera;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        camera = Camera.main;
        if (camera is not null)
        {
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.03137255f, 0.5803922f, 0.5294118f, 0);
        }
        show = false;
        var list = new List<Transform> { transform };
        CollectActive(transform, list);
        hints = [.. list];
        foreach (var h in hints)
            if (h.gameObject.GetComponent<SpriteRenderer>() is { } r) r.color = Color.clear;
        numHints = hints.Length - 1;
        hintColor = new Color(1, 1, 1, 0.65f);
    }

    /// <summary>
    /// Depth first, each parent before its children, so the hierarchy's order is the order of
    /// revealing. An inactive object is skipped with everything below it.
    /// </summary>
    static void CollectActive(Transform t, List<Transform> into)
    {
        foreach (var c in t.Children)
        {
            if (!c.gameObject.activeSelf) continue;
            into.Add(c);
            CollectActive(c, into);
        }
    }

    public void ShowHint()
    {
        SoundManager.instance?.PlaySound(SoundManager.instance.hintSound);
        if (instance is not null) instance.show = true;
        GameManager.hintCount -= 1;
        Settings.SetInt(ProgressKeys.Hints, GameManager.hintCount);
        GameManager.instance?.SetHintCountText();
        var button = GameObject.Find("Hint-Button")?.GetComponent<Button>();
        // A disabled button keeps a second press from spending another hint; Reset does not enable
        // it again.
        if (button is not null) button.interactable = false;
    }

    protected override void Update()
    {
        if (show) RevealStep();
        // A press before counter reaches numHints is ignored, so the reveal runs on.
        if (Input.GetMouseButtonDown(0) && counter == numHints) Reset();
    }

    void RevealStep()
    {
        timer += Time.deltaTime;
        if (timer > timeStep)
        {
            // Each collected descendant needs a SpriteRenderer here, although the loops that clear
            // colours tolerate its absence.
            hints[counter].gameObject.GetComponent<SpriteRenderer>()!.color = hintColor;
            show = false;
            timer = 0;
        }
        // The zero timer marks a sprite just lit. With three sprites, counter goes 1, 2, 3; after
        // the third it stays at 3 and show stays false, which ends the sequence.
        if (timer == 0 && counter < numHints)
        {
            show = true;
            counter += 1;
        }
    }

    public void Reset()
    {
        foreach (var h in hints)
            if (h.gameObject.GetComponent<SpriteRenderer>() is { } r) r.color = Color.clear;
        show = false;
        timer = 0;
        counter = 1;
    }
}
