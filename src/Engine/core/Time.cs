namespace Pathrovo.Engine;

/// <summary>Frame time, time scale and frame count of the running loop.</summary>
public static class Time
{
    static float scale = 1;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => scale;
        set => scale = MathF.Max(0, value);
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = 0;
        frameCount = 0;
        scale = 1;
    }

    internal static void Advance(float dt)
    {
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        time += deltaTime;
        frameCount++;
    }
}
