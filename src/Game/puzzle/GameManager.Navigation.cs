/*
 * Switches scenes and opens or closes the dialogs for the buttons. Several public methods only
 * forward to instance, so a button bound to another controller object still acts on the surviving
 * one and its dialog. The dialog openers share OpenDialog, while PlayNextLevel decides between the
 * next level and a selection scene.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Puzzle;

// Targets of the scenes' buttons: dialogs, settings panel, quitting and moving between scenes.
public sealed partial class GameManager
{
    public void LoadHomeScene() => SceneManager.LoadScene(SceneNames.Home);

    public void LoadSelectPackScene() => SceneManager.LoadScene(SceneNames.SelectPack);

    public void LoadSelectLevelScene() => SceneManager.LoadScene(YourLevelPlay.Active?.BackScene ?? SceneNames.SelectLevel);

    public void RestartLevelW() => instance?.RestartLevel();

    /// <summary>
    /// Reloading the active scene leaves currentPack and currentLevel as they are, so the same
    /// level comes back.
    /// </summary>
    void RestartLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void PlayNextLevelW() => instance?.PlayNextLevel();

    void PlayNextLevel()
    {
        if (YourLevelPlay.Active is { } own)
        {
            // Without a Next callback, or when it returns null, Current becomes null and the
            // player goes to the level's BackScene.
            YourLevelPlay.Current = own.Next?.Invoke();
            SceneManager.LoadScene(YourLevelPlay.Current is null ? own.BackScene : SceneNames.YourLevel);
            return;
        }
        var next = currentLevel + 1;
        if (next > maxLevels)
        {
            SceneManager.LoadScene(SceneNames.SelectPack);
            return;
        }
        // This must change with the scene: LoadLevel shows the number and StoreResult saves under
        // it. Past the last level it stays put.
        currentLevel = next;
        SceneManager.LoadScene(SceneNames.Level(currentPack, next));
    }

    public void ShowExitDialog() => instance?.ExitDialog();

    void ExitDialog() => OpenDialog(DialogNames.Exit);

    public void ShowEarnHintsDialog() => instance?.EarnHintsDialog();

    void EarnHintsDialog() => OpenDialog(DialogNames.EarnHints);

    public void ShowRewardLimitDialog() => OpenDialog(DialogNames.RewardLimit);

    public void ShowVideoUnavailableDialog() => OpenDialog(DialogNames.VideoUnavailable);

    public void ShowCongratsDialog() => OpenDialog(DialogNames.Congrats);

    void OpenDialog(string dialogName)
    {
        // The requested dialog is selected before the object is shown; with no dialog object the
        // request is dropped.
        if (!genericDialog.Exists()) return;
        genericDialog.GetComponent<GenericDialog>()?.SetActiveDialog(dialogName);
        genericDialog.SetActive(true);
    }

    public void CancelDialog()
    {
        var live = instance?.genericDialog;
        if (live.Exists()) live.SetActive(false);
    }

    public void Exit() => Application.Quit();

    public void OpenCloseSettingsPanel()
    {
        if (panelSettings.Exists()) panelSettings.SetActive(!panelSettings.activeSelf);
    }
}
