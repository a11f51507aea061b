using Pathrovo.Levels;

namespace Pathrovo.LevelGen;

/// <summary>The pack files of a level folder: pack1.txt .. pack5.txt.</summary>
internal static class PackFiles
{
    public static string PathOf(string dir, int pack) => Path.Combine(dir, LevelSet.FileName(pack));

    public static LevelFileResult Load(string dir, int pack)
    {
        string path = PathOf(dir, pack);
        return LevelFile.Parse(Path.GetFileName(path), File.ReadAllText(path));
    }
}
