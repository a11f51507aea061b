namespace Pathrovo.Engine;

/// <summary>A failing component is logged and the frame goes on, so one fault never takes the game down.</summary>
internal static class Failures
{
    public static void Report(Component c, string step, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{(c.IsAlive ? c.name : "(destroyed)")}' failed in {step}: {e}");
}
