/*
 * Plays the board with simulated pointer input, steps the game loop frame by frame, and checks
 * where tiles end up, which tile is selected and which sounds were played. Most tests use the
 * fixture level, whose tiles have already popped in when Fixtures.Level returns. Columns and rows
 * count from zero with row 0 at the top, so (2, 1) is the cell the fixture calls c2. Pointer
 * positions are world positions turned into screen positions by the loop's ToScreen.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class BoardTests
{
    static Vector3 Centre(int col, int row) => LevelSceneBuilder.CellCentre(col, row);

    [Fact]
    public void Set_up_builds_sixteen_cell_triggers_with_gaps_and_places_the_ball_on_the_start()
    {
        using var game = Fixtures.Level();
        var gm = TestGame.Gm;
        var cells = gm.board!.transform.Children.Where(c => c.name == "boardRect").ToList();
        Assert.Equal(16, cells.Count);
        Assert.All(cells, c => Assert.Equal("BoardCollider", c.tag));
        Assert.Equal(new Vector2(2, 2), GameManager.tileSize);
        // Neighbouring centres lie 2 apart: four columns run from x = -3 to 3, and four rows from
        // y = 3.4 down to 3.4 - 3 * 2 = -2.6.
        Assert.Equal(new Vector3(-3, 3.4f, 1), cells[0].position);
        Assert.Equal(new Vector3(3, -2.6f, 1), cells[^1].position);

        // b4 and c4 are empty: their shared border lies in neither cell trigger.
        var border = new Vector2(0, Centre(1, 3).Y);
        // x = 0 is halfway between column 1 at -1 and column 2 at 1. The next check hits a trigger
        // 0.1 to the left, so the gap on that side is narrower than that.
        Assert.Null(Physics2D.OverlapPoint(border));
        Assert.Equal("boardRect", Physics2D.OverlapPoint(border - new Vector2(0.1f, 0))!.name);
        Assert.Equal(gm.startTile!.transform.position, gm.ball!.transform.position);
    }

    [Fact]
    public void Captions_name_the_pack_and_level_being_played()
    {
        using var game = new TestGame(SceneNames.Level(3, 12));
        Assert.Equal("Level Pack 3", GameObject.Find("LevelPackText")!.GetComponent<Text>()!.text);
        Assert.Equal("Level 12", GameObject.Find("LevelText")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(0, 1, 0, 2, false)] // fixed tile
    [InlineData(1, 1, 2, 1, false)] // onto an occupied cell
    [InlineData(1, 1, 0, 2, false)] // onto a diagonal empty cell
    [InlineData(2, 1, 2, 0, true)]  // onto the empty cell above
    [InlineData(3, 1, 3, 2, true)]  // a movable solid block slides like any tile
    [InlineData(1, 2, 0, 2, true)]  // onto the empty cell to the left
    public void A_drag_slides_a_movable_tile_only_into_the_empty_cell_beside_it(int col, int row, int toCol, int toRow, bool moves)
    {
        using var game = Fixtures.Level();
        // Fetched before the slide, because afterwards the tile may belong to another cell.
        var tile = TestGame.TileAt(col, row);
        game.Slide(col, row, toCol, toRow);
        game.Loop.Step(5);
        Assert.Equal(moves ? Centre(toCol, toRow) : Centre(col, row), tile.transform.position);
        Assert.Equal(moves ? 1 : 0, game.Audio.Count("slide"));
    }

    [Fact]
    public void A_one_cell_slide_takes_eight_frames_the_last_a_snap_onto_the_centre()
    {
        using var game = Fixtures.Level();
        var tile = TestGame.TileAt(3, 1).transform;
        var from = Centre(3, 1);
        game.Loop.PointerDown(game.Loop.ToScreen(from));
        // The press gets a frame of its own, so the loop below counts from the first frame that
        // sees the drag.
        game.Loop.Step();
        game.Loop.PointerMove(game.Loop.ToScreen(Centre(3, 2)));
        var ys = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            game.Loop.Step();
            ys.Add(tile.position.Y);
        }
        var target = Centre(3, 2).Y;
        // Nine frames are recorded and seven are off the target, so the tile arrives in the eighth
        // and stays there in the ninth. Seven steps of 0.25 cover 1.75 of the distance of 2, and
        // the snap covers the last 0.25.
        Assert.Equal(7, ys.Count(y => y != target) );
        Assert.Equal(from.Y - 7 * 0.25f, ys[6], 3);
        Assert.Equal(target, ys[7]);
        Assert.Equal(0, TestGame.Gm.boardState);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_selects_but_does_not_slide()
    {
        using var game = Fixtures.Level();
        var at = game.Loop.ToScreen(Centre(3, 1));
        game.Loop.PointerDown(at);
        game.Loop.PointerUp(at);
        // Press and release both fall into this one step. The later move comes with the pointer
        // up, so it must not drag the selected tile.
        game.Loop.Step();
        Assert.Same(TestGame.TileAt(3, 1), TestGame.Gm.targetTile);
        game.Loop.PointerMove(game.Loop.ToScreen(Centre(3, 2)));
        game.Loop.Step(10);
        Assert.Equal(Centre(3, 1), TestGame.TileAt(3, 1).transform.position);
    }

    [Fact]
    public void A_press_on_a_star_selects_the_tile_that_carries_it()
    {
        using var game = Fixtures.Level();
        var tile = TestGame.TileAt(1, 2);
        // With the tile's own collider off, the press cannot hit the tile itself; the selection
        // has to come from the star it carries.
        tile.GetComponent<BoxCollider2D>()!.enabled = false;
        game.Loop.PointerDown(game.Loop.ToScreen(Centre(1, 2)));
        game.Loop.Step();
        Assert.Same(tile, TestGame.Gm.targetTile);
    }

    [Fact]
    public void A_brush_left_in_the_scene_is_gone_before_play()
    {
        using var game = new TestGame(levels: Fixtures.Library());
        var lib = Fixtures.Library();
        game.Loop.Runtime.Scenes.Register("WithBrush", () =>
        {
            new GameObject("Brush").AddComponent<TileBrush>();
            LevelSceneBuilder.Build(lib.Find(1, 1)!);
        });
        SceneManager.LoadScene("WithBrush");
        // The first step loads the scene and draws it as built; its objects start after that, so
        // the checks need the second one.
        game.Loop.Step(2);
        Assert.Null(GameObject.Find("Brush"));
        Assert.True(TestGame.Gm.ball.Exists());
    }
}
