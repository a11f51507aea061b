/*
 * Runtime.Frame advances this clock before its other steps, so input, updates, routines and
 * physics in one frame read the same values.
 */
namespace Pathrovo.Engine;

/// <summary>Frame time, time scale and frame count of the running loop (each runtime keeps its own).</summary>
public static class Time
{
    sealed class State
    {
        public float scale = 1, deltaTime, unscaledDeltaTime, time;
        public int frameCount;
    }

    static State Now => Runtime.Current.Slot<State>();

    public static float deltaTime => Now.deltaTime;
    public static float unscaledDeltaTime => Now.unscaledDeltaTime;
    public static float time => Now.time;
    public static int frameCount => Now.frameCount;

    public static float timeScale
    {
        get => Now.scale;
        // A negative scale becomes 0, which freezes time; deltaTime changes only at the next
        // Advance.
        set => Now.scale = MathF.Max(0, value);
    }

    internal static void Advance(float dt)
    {
        var now = Now;
        now.unscaledDeltaTime = dt;
        // At scale 0.5, a dt of 0.02 gives 0.01.
        now.deltaTime = dt * now.scale;
        now.time += now.deltaTime;
        now.frameCount++;
    }
}
