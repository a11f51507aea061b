using Pathrovo.Engine;

namespace Pathrovo.Game.Tests;

/// <summary>Steps for the screens: go to a scene, click through the real pointer path, find the grid buttons.</summary>
public static class ScreenSteps
{
    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loads a scene and steps through its first frame, so its grids are filled and laid out.</summary>
    public static void GoTo(this TestGame game, string scene)
    {
        SceneManager.LoadScene(scene);
        game.WaitFor(scene);
    }

    public static void WaitFor(this TestGame game, string scene)
    {
        Assert.True(game.Loop.StepUntil(() => ActiveScene == scene, 10), "never reached " + scene + ", still in " + ActiveScene);
        game.Loop.Step();
    }

    /// <summary>Clicks the named control with a press and a release over it.</summary>
    public static void Click(this TestGame game, string name) => game.Loop.Click(Control(name));

    public static Button Control(string name)
        => GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no control named " + name);

    /// <summary>The grid's buttons in order: pack 1 first, or level 1 first.</summary>
    public static GameObject[] Buttons(string container)
        => [.. GameObject.Find(container)!.transform.Children.Select(t => t.gameObject)];

    public static GameObject Part(this GameObject button, string child) => button.transform.Find(child)!.gameObject;

    public static string TextOf(this GameObject go) => go.GetComponent<Text>()!.text;
}
