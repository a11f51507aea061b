namespace Pathrovo.Engine;

public static class QualitySettings
{
    /// <summary>0 = do not wait for vertical sync.</summary>
    public static int vSyncCount { get; set; } = 1;
}
