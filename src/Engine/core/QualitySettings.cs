namespace Pathrovo.Engine;

public static class QualitySettings
{
    sealed class State
    {
        public int vSyncCount = 1;
    }

    /// <summary>0 = do not wait for vertical sync.</summary>
    public static int vSyncCount
    {
        get => Runtime.Current.Slot<State>().vSyncCount;
        set => Runtime.Current.Slot<State>().vSyncCount = value;
    }
}
