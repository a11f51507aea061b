using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Editor;

/// <summary>The level screen of the player's own levels: every level of the levels folder, each with its best stars.</summary>
public sealed class YourLevelsGrid : Component
{
    public Template? buttonPrefab;
    /// <summary>What the grid holds; more levels than this are left for the editor to open.</summary>
    public int maxButtons = 30;

    protected override void Start()
    {
        var levels = YourLevelSets.LoadAll(YourLevelSets.Folder());
        var panel = GameObject.Find("Buttons-Panel")!;
        Log.Debug($"Your levels: {levels.Count} levels, {levels.Sum(l => Settings.GetInt(l.StarsKey))} stars");
        for (var i = 0; i < levels.Count && i < maxButtons; i++)
        {
            var index = i;
            var button = Instantiate(buttonPrefab!, panel.transform);
            var script = button.GetComponent<LevelButtonScript>()!;
            button.GetComponentInChildren<Text>()!.text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SelectLevelPack.Child(button, "LockImage").SetActive(false);
            button.GetComponent<Image>()!.sprite = script.levelUnlocked;
            script.SetStars(Math.Clamp(Settings.GetInt(levels[i].StarsKey), 0, script.stars.Length));
            var control = button.GetComponent<Button>()!;
            control.interactable = true;
            control.onClick.AddListener(() => Play(levels, index));
        }
    }

    static void Play(IReadOnlyList<YourLevel> levels, int index)
    {
        YourLevelPlay.Current = PlayOf(levels, index);
        SceneManager.LoadScene(SceneNames.YourLevel);
    }

    static YourLevelPlay PlayOf(IReadOnlyList<YourLevel> levels, int index) =>
        new(levels[index].Level, levels[index].StarsKey, EditorTexts.Level(index + 1), SceneNames.YourLevels,
            () => index + 1 < levels.Count ? PlayOf(levels, index + 1) : null);
}
