/*
 * Fills the current pack's grid from the stored progress. Start runs FillGrid in one settings
 * batch, which makes a button per level, reads or first writes its unlock and star values, and
 * gives unlocked ones their look and click handler. A press goes through LoadLevel, which records
 * the level and opens its scene. The panel must already exist under its name when Start runs.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>The level screen of the current pack: one button per level, unlocked ones starting that level.</summary>
public sealed class SelectLevel : Component
{
    public Template? buttonPrefab;

    // A first visit writes the defaults of every button: one commit, not one per key.
    protected override void Start() => Settings.Batch(FillGrid);

    void FillGrid()
    {
        var p = GameManager.currentPack;
        var panel = GameObject.Find("Buttons-Panel")!;
        var shown = 0;
        for (var i = 0; i < GameManager.maxLevels; i++)
        {
            var t = i + 1;
            var button = Instantiate(buttonPrefab!, panel.transform);
            var script = button.GetComponent<LevelButtonScript>()!;
            var unlockedMark = SelectLevelPack.Child(button, "LevelUnlocked");
            var lockImage = SelectLevelPack.Child(button, "LockImage");
            unlockedMark.SetActive(false);

            var key = ProgressKeys.Level(p, t);
            int unlocked, stars = 0;
            // The unlock key alone decides whether the level is new. When it is missing, both keys
            // go through FirstSight, which keeps a star result already stored and writes 0 only
            // where there is none.
            if (Settings.HasKey(key))
            {
                unlocked = Settings.GetInt(key);
                if (unlocked == 1) stars = Settings.GetInt(ProgressKeys.LevelStars(p, t));
            }
            else
            {
                // Only the first level of a pack starts unlocked by default; the rest store 0.
                unlocked = FirstSight.Read(key, i == 0 ? 1 : 0);
                var best = FirstSight.Read(ProgressKeys.LevelStars(p, t), 0);
                if (unlocked == 1) stars = best;
            }

            button.GetComponentInChildren<Text>()!.text = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A locked level has its number by now but keeps the template's lock, sprite and
            // disabled button.
            if (unlocked != 1) continue;

            lockImage.SetActive(false);
            button.GetComponent<Image>()!.sprite = script.levelUnlocked;
            unlockedMark.SetActive(true);
            script.SetStars(stars);
            shown += stars;
            var control = button.GetComponent<Button>()!;
            control.interactable = true;
            // t is declared inside the loop body, so each handler keeps its own level number.
            control.onClick.AddListener(() => LoadLevel(t));
        }
        Log.Debug($"Level list: pack {p}, {shown} stars");
    }

    void LoadLevel(int level)
    {
        GameManager.currentLevel = level;
        SceneManager.LoadScene(SceneNames.Level(GameManager.currentPack, level));
    }
}
