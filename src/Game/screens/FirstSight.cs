using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>The progress values the selection screens write the first time they meet a pack or a level.</summary>
static class FirstSight
{
    /// <summary>The stored value; only when the key is absent is the default written and returned.</summary>
    /// <remarks>A level can be finished before its screen was ever shown (a scene started by name), so a result may already stand beside a missing key.</remarks>
    public static int Read(string key, int defaultValue)
    {
        if (Settings.HasKey(key)) return Settings.GetInt(key);
        Settings.SetInt(key, defaultValue);
        return defaultValue;
    }
}
