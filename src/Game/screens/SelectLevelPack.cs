/*
 * Fills the pack screen from the stored progress and passes the chosen pack on through
 * GameManager.currentPack. Start runs FillGrid in one settings batch; for each pack it
 * instantiates the template, reads or first writes three progress values, and sets marks, texts
 * and click handler to match. A press runs LoadLevel, which sets currentPack before the level
 * screen loads, since SelectLevel reads it there. SelectLevel also borrows the Child lookup.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Screens;

/// <summary>The pack screen: one button per pack, unlocked ones leading to that pack's level screen.</summary>
public sealed class SelectLevelPack : Component
{
    public Template? buttonPrefab;

    // A first visit writes the defaults of every button: one commit, not one per key.
    protected override void Start() => Settings.Batch(FillGrid);

    void FillGrid()
    {
        var panel = GameObject.Find("ButtonsPanel")!;
        for (var i = 0; i < GameManager.maxPacks; i++)
        {
            var t = i + 1;
            var button = Instantiate(buttonPrefab!, panel.transform);
            var unlockedMark = Child(button, "Unlocked");
            var lockedMark = Child(button, "Locked");
            var completedMark = Child(button, "PackCompleted");
            // Locked is the starting look, so a stored value other than 0 or 1 leaves the pack
            // locked and its button disabled.
            unlockedMark.SetActive(false);
            lockedMark.SetActive(true);

            var key = ProgressKeys.Pack(t);
            int unlocked, completed, stars;
            if (Settings.HasKey(key))
            {
                unlocked = Settings.GetInt(key);
                completed = Settings.GetInt(ProgressKeys.PackCompleted(t));
                stars = Settings.GetInt(ProgressKeys.PackStars(t));
            }
            else
            {
                // Pack 1 starts open and the others closed; the three values are written together
                // only when the pack's unlock key is missing.
                unlocked = FirstSight.Read(key, i == 0 ? 1 : 0);
                completed = FirstSight.Read(ProgressKeys.PackCompleted(t), 0);
                stars = FirstSight.Read(ProgressKeys.PackStars(t), 0);
            }

            if (unlocked == 1)
            {
                unlockedMark.SetActive(true);
                // Stars earned out of the pack's full total, which is levels per pack times stars
                // per level.
                Child(unlockedMark, "StarsCollectedText").GetComponent<Text>()!.text = stars + "/" + GameManager.maxLevels * LevelSet.StarsPerLevel;
                lockedMark.SetActive(false);
            }
            else if (unlocked == 0)
            {
                unlockedMark.SetActive(false);
                lockedMark.SetActive(true);
            }

            // The template shows this mark, so an unfinished pack has to hide it here.
            if (completed == 0) completedMark.SetActive(false);
            else if (completed == 1) completedMark.SetActive(true);

            Child(button, "PackName").GetComponent<Text>()!.text = TextLanguage.Format(Texts.Packs_PackName, t);

            if (unlocked == 1)
            {
                var control = button.GetComponent<Button>()!;
                control.interactable = true;
                control.onClick.AddListener(() => LoadLevel(t));
            }
        }
    }

    // Despite its name it picks a pack: the level screen lists the levels of currentPack.
    void LoadLevel(int level)
    {
        GameManager.currentPack = level;
        SceneManager.LoadScene(SceneNames.SelectLevel);
    }

    /// <summary>
    /// The child must exist: a wrong name ends in a null reference here rather than in a missing
    /// mark later.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name) => parent.transform.Find(name)!.gameObject;
}
