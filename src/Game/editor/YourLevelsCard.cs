/*
 * Adds one card to the pack screen's ButtonsPanel when the component starts, built from the same
 * kind of button whose children SelectLevelPack looks up by name. Start reads the levels folder
 * once, so the star total and level count stay as they were until the scene runs it again.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>The pack screen's card of the player's own levels, after the shipped packs: their stars, and the way to make more.</summary>
public sealed class YourLevelsCard : Component
{
    public Template? buttonPrefab;
    /// <summary>Builds the card's "Create" control under the card.</summary>
    public Func<Transform, Button>? createButton;

    protected override void Start()
    {
        var levels = YourLevelSets.LoadAll(YourLevelSets.Folder());
        var card = Instantiate(buttonPrefab!, GameObject.Find("ButtonsPanel")!.transform);
        card.name = "YourLevelsButton";
        SelectLevelPack.Child(card, "Locked").SetActive(false);
        SelectLevelPack.Child(card, "PackCompleted").SetActive(false);
        SelectLevelPack.Child(card, "PackName").GetComponent<Text>()!.text = EditorTexts.YourLevels;
        // Each saved value is clamped before summing, so a stray setting can't lift the total
        // above the maximum: with 3 stars per level, saved values 5 and 2 add up to 5 of 6.
        var stars = levels.Sum(l => Math.Clamp(Settings.GetInt(l.StarsKey), 0, LevelSet.StarsPerLevel));
        var unlocked = SelectLevelPack.Child(card, "Unlocked");
        unlocked.SetActive(true);
        SelectLevelPack.Child(unlocked, "StarsCollectedText").GetComponent<Text>()!.text = stars + "/" + levels.Count * LevelSet.StarsPerLevel;
        Log.Debug($"Your levels card: {levels.Count} levels, {stars} stars");
        var control = card.GetComponent<Button>()!;
        // With no levels the card still shows, reading 0/0, but can't be clicked.
        control.interactable = levels.Count > 0;
        control.onClick.AddListener(() => SceneManager.LoadScene(SceneNames.YourLevels));
        // A null createButton skips the whole chain, listener included.
        createButton?.Invoke(card.transform).onClick.AddListener(() =>
        {
            EditorSession.Reset();
            SceneManager.LoadScene(SceneNames.Editor);
        });
    }
}
