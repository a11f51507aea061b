namespace Pathrovo.Engine;

/// <summary>Scenes by name, as the game code asks for them.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.activeScene;

    public static event Action<Scene> sceneLoaded
    {
        add => Runtime.Current.Scenes.sceneLoaded += value;
        remove => Runtime.Current.Scenes.sceneLoaded -= value;
    }
}
