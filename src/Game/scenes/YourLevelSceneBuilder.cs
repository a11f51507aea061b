using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>One of the player's own levels, or the editor's board, in the scene of play; a try-out gets its way back.</summary>
public static class YourLevelSceneBuilder
{
    public static void Build()
    {
        if (YourLevelPlay.Current is not { } play)
        {
            // Nothing to play (a scene started by name): the editor is where such a level is made.
            SceneManager.LoadScene(SceneNames.Editor);
            return;
        }
        LevelSceneBuilder.Build(play.Level);
        // After the level driver, so its set-up has written the captions these replace.
        new GameObject("YourLevelCaptions").AddComponent<YourLevelCaptions>().play = play;
        if (play.StarsKey is null)
        {
            var canvas = GameObject.Find("Canvas")!.transform;
            Ui.TextButton("BackToEditorButton", canvas, Vector2.Zero, new Vector2(90, 32), new Vector2(170, 48), EditorTexts.BackToEditor, Ui.Orange,
                () => SceneManager.LoadScene(SceneNames.Editor), 18);
        }
    }
}
