/*
 * Shows the player's levels through a fixed set of at most PerPage buttons that are reused for
 * every page. Start reads the levels and creates the buttons, then Show fills them; Leaf also goes
 * through Show, the one place that changes the page. A click turns page and slot into a level
 * index and hands the level to the play scene through YourLevelPlay.Current.
 */
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Editor;

/// <summary>
/// The level screen of the player's own levels: every level of the levels folder, each with its best stars, a page of
/// them at a time with the arrows under the grid leafing through the pages.
/// </summary>
public sealed class YourLevelsGrid : Component
{
    public const int PerPage = 30;

    public Template? buttonPrefab;
    public Button? previousButton, nextButton;
    public Text? pageText;

    IReadOnlyList<YourLevel> levels = [];
    readonly List<GameObject> slots = [];

    public int page { get; private set; }

    /// <summary>
    /// Rounds up, so 30 levels make 1 page and 31 make 2; an empty list still counts as 1, which
    /// keeps the clamp in Show valid.
    /// </summary>
    public int pages => Math.Max(1, (levels.Count + PerPage - 1) / PerPage);

    protected override void Start()
    {
        levels = YourLevelSets.LoadAll(YourLevelSets.Folder());
        Log.Debug($"Your levels: {levels.Count} levels, {levels.Sum(l => Settings.GetInt(l.StarsKey))} stars");
        var panel = GameObject.Find("Buttons-Panel")!;
        for (var i = 0; i < Math.Min(PerPage, levels.Count); i++)
        {
            // The click handlers need their own copy, since a for loop's variable is shared by
            // every lambda and would have its final value by then.
            var slot = i;
            var button = Instantiate(buttonPrefab!, panel.transform);
            SelectLevelPack.Child(button, "LockImage").SetActive(false);
            // The page is read at the click, not here, so slot 4 plays index 4 on page 0 and index
            // 64 on page 2.
            button.GetComponent<Button>()!.onClick.AddListener(() => Play(levels, page * PerPage + slot));
            slots.Add(button);
        }
        // Back from one of these levels, the grid opens on its page.
        var played = levels.ToList().FindIndex(l => l.StarsKey == YourLevelPlay.Current?.StarsKey);
        // FindIndex gives -1 when no level matches, which becomes page 0; index 65 opens page 2.
        Show(Math.Max(0, played) / PerPage);
    }

    /// <summary>Turns by that many pages, as far as there are pages.</summary>
    public void Leaf(int by) => Show(page + by);

    void Show(int wanted)
    {
        // Clamping lets Leaf overshoot either end and simply stay on the first or last page.
        page = Math.Clamp(wanted, 0, pages - 1);
        for (var slot = 0; slot < slots.Count; slot++)
        {
            var index = page * PerPage + slot;
            var button = slots[slot];
            // On a part-filled last page the spare buttons are hidden, not destroyed, as other
            // pages need them again.
            button.SetActive(index < levels.Count);
            if (index >= levels.Count) continue;
            var script = button.GetComponent<LevelButtonScript>()!;
            button.GetComponentInChildren<Text>()!.text = (index + 1).ToString(CultureInfo.InvariantCulture);
            button.GetComponent<Image>()!.sprite = script.levelUnlocked;
            script.SetStars(Math.Clamp(Settings.GetInt(levels[index].StarsKey), 0, script.stars.Length));
            button.GetComponent<Button>()!.interactable = true;
        }
        foreach (var arrow in (Button?[])[previousButton, nextButton])
            arrow?.gameObject.SetActive(pages > 1);
        if (previousButton is not null) previousButton.interactable = page > 0;
        if (nextButton is not null) nextButton.interactable = page < pages - 1;
        if (pageText is not null) pageText.text = pages > 1 ? $"{page + 1}/{pages}" : "";
    }

    static void Play(IReadOnlyList<YourLevel> levels, int index)
    {
        YourLevelPlay.Current = PlayOf(levels, index);
        SceneManager.LoadScene(SceneNames.YourLevel);
    }

    /// <summary>
    /// The next level's play is built only when asked for, from the list read at Start, and is null
    /// after the last level.
    /// </summary>
    static YourLevelPlay PlayOf(IReadOnlyList<YourLevel> levels, int index) =>
        new(levels[index].Level, levels[index].StarsKey, EditorTexts.Level(index + 1), SceneNames.YourLevels,
            () => index + 1 < levels.Count ? PlayOf(levels, index + 1) : null);
}
