/*
 * Pins down the exact text of scene names and store keys, and the reading of a scene name back
 * into numbers. A changed spelling would cut players off from progress already saved under the old
 * keys.
 */
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

/// <summary>Scene names and store keys are what stored progress and the scene contract are written in.</summary>
public class NamesAndKeysTests
{
    [Theory]
    [InlineData(1, 7, "LP1_level-7", "LP1_level-7stars", "level_pack_1", "level_pack_1stars", "level_pack_1completed")]
    [InlineData(5, 30, "LP5_level-30", "LP5_level-30stars", "level_pack_5", "level_pack_5stars", "level_pack_5completed")]
    public void Level_and_pack_keys_spell_the_stored_names(int pack, int level, string levelKey, string levelStars, string packKey, string packStars, string packCompleted)
    {
        // The scene name and the level's store key must be the same string, so both are held to
        // one expected value.
        Assert.Equal(levelKey, SceneNames.Level(pack, level));
        Assert.Equal(levelKey, ProgressKeys.Level(pack, level));
        Assert.Equal(levelStars, ProgressKeys.LevelStars(pack, level));
        Assert.Equal(packKey, ProgressKeys.Pack(pack));
        Assert.Equal(packStars, ProgressKeys.PackStars(pack));
        Assert.Equal(packCompleted, ProgressKeys.PackCompleted(pack));
    }

    /// <summary>
    /// Covers numbers of more than one digit on either side, a missing pack, a missing level and a
    /// wrong separator. The numbers are compared just for names that parse.
    /// </summary>
    [Theory]
    [InlineData("LP3_level-12", true, 3, 12)]
    [InlineData("LP12_level-3", true, 12, 3)]
    [InlineData("LP_level-3", false, 0, 0)]
    [InlineData("LP3_level-", false, 3, 0)]
    [InlineData("LP3-level-1", false, 0, 0)]
    [InlineData("SelectLevel", false, 0, 0)]
    public void A_level_scene_name_reads_back_into_pack_and_level(string scene, bool isLevel, int pack, int level)
    {
        Assert.Equal(isLevel, SceneNames.TryParseLevel(scene, out var p, out var l));
        if (isLevel) Assert.Equal((pack, level), (p, l));
    }
}
