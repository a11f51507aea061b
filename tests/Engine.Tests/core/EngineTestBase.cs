using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

/// <summary>A runtime with one scene built by the test, stepped headless.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected HeadlessGame Game { get; }
    protected List<string> Events { get; } = [];
    Action<Runtime>? scene;

    protected EngineTestBase()
    {
        Game = new HeadlessGame(o =>
        {
            var r = new Runtime(o, new AppFiles("EngineTests", "settings.db", "engine.log"));
            r.Scenes.Register("Test", () => scene?.Invoke(r));
            r.Scenes.Register("Other", () => new GameObject("other-scene-object"));
            return r;
        });
    }

    /// <summary>Builds the test scene and steps the frame in which it loads.</summary>
    protected void LoadScene(Action<Runtime> build)
    {
        scene = build;
        SceneManager.LoadScene("Test");
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
