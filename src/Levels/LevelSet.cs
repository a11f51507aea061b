namespace Pathrovo.Levels;

/// <summary>The shape of the shipped level set: five packs of thirty levels, three stars each, one file per pack.</summary>
public static class LevelSet
{
    public const int Packs = 5;
    public const int LevelsPerPack = 30;
    public const int StarsPerLevel = 3;

    /// <summary>The file of a pack: "pack1.txt" .. "pack5.txt".</summary>
    public static string FileName(int pack) => $"pack{pack}.txt";
}
