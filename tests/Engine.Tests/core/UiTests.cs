/*
 * Checks clicks, anchored layout, grid layout and drawing order of the UI. MakeCanvas gives a
 * stretched root and MakeButton a 100 by 100 button on it; the tests build their tree inside
 * LoadScene and step a frame before they click or read rectangles. Coordinates start at the top
 * left of a screen of 540 by 960, with y growing downwards.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class UiTests : EngineTestBase
{
    /// <summary>
    /// The position is the centre, so a button at (100, 100) covers 50 to 150 in both directions.
    /// </summary>
    static Button MakeButton(Transform parent, string name, Vector2 at, Action onClick)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(new Vector2(0, 0), at, new Vector2(100, 100));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    static Transform MakeCanvas()
    {
        var c = new GameObject("Canvas", ui: true);
        c.AddComponent<Canvas>();
        ((RectTransform)c.transform).Stretch();
        return c.transform;
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_and_only_on_release_over_it()
    {
        var clicks = new List<string>();
        Button? low = null, high = null;
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            low = MakeButton(canvas, "low", new Vector2(100, 100), () => clicks.Add("low"));
            // Added later, so it lies on top. It covers 70 to 170 and shares 70 to 150 with "low".
            high = MakeButton(canvas, "high", new Vector2(120, 120), () => clicks.Add("high"));
        });
        Game.Step();
        // Inside both buttons, but only the upper one may hear it.
        Game.Click(new Vector2(130, 130));
        Assert.Equal(["high"], clicks);
        // Outside "high", which starts at 70, so this reaches "low".
        Game.Click(new Vector2(60, 60));
        Assert.Equal(["high", "low"], clicks);

        Game.PointerDown(new Vector2(60, 60));
        Game.Step();
        // The press itself has registered, so the missing click below is due to the release
        // elsewhere.
        Assert.True(low!.isPressed);
        Game.PointerUp(new Vector2(400, 400));
        Game.Step();
        Assert.Equal(["high", "low"], clicks);

        high!.interactable = false;
        Game.Step();
        Game.Click(new Vector2(130, 130));
        // A button that is not interactable still covers what lies under it: the click does not
        // fall through to "low".
        Assert.Equal(["high", "low"], clicks);
    }

    [Fact]
    public void Zero_offsets_on_stretched_anchors_fill_the_parent()
    {
        RectTransform? rt = null;
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var go = new GameObject("panel", ui: true);
            go.transform.SetParent(canvas, false);
            rt = (RectTransform)go.transform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            // Starts 40 short of the parent on each axis and off centre, so the panel fills the
            // screen only if setting the offsets replaces both sizeDelta and anchoredPosition.
            rt.sizeDelta = new Vector2(-40, -40);
            rt.anchoredPosition = new Vector2(13, 7);
            go.AddComponent<Image>();
        });
        // The two offsets are set one after the other, so setting the second must leave the first
        // edge in place.
        rt!.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        Game.Step();
        Assert.Equal(new Rect(0, 0, 540, 960), rt.screenRect);
    }

    [Fact]
    public void Grid_layout_places_children_in_rows_and_the_draw_list_keeps_hierarchy_order()
    {
        var kids = new List<RectTransform>();
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var panel = new GameObject("grid", ui: true);
            panel.transform.SetParent(canvas, false);
            ((RectTransform)panel.transform).Stretch();
            var grid = panel.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(100, 50);
            grid.spacing = new Vector2(10, 10);
            // Two columns, so the third child begins a second row.
            grid.constraintCount = 2;
            for (var i = 0; i < 3; i++)
            {
                var k = new GameObject("k" + i, ui: true);
                k.transform.SetParent(panel.transform, false);
                k.AddComponent<Text>().text = "k" + i;
                kids.Add((RectTransform)k.transform);
            }
        });
        Game.Step();
        Assert.Equal(new Rect(labelX(0), 0, 100, 50), kids[0].screenRect);
        Assert.Equal(new Rect(labelX(1), 0, 100, 50), kids[1].screenRect);
        // The second row starts at y 60: a cell height of 50 plus the spacing of 10.
        Assert.Equal(new Rect(labelX(0), 60, 100, 50), kids[2].screenRect);
        var texts = Game.Runtime.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text);
        // Items with the same parent are drawn in the order they were added.
        Assert.Equal(["k0", "k1", "k2"], texts);

        // Two cells and one gap are 210 wide and sit centred in 540, so the columns start at 165
        // and 275.
        static float labelX(int col) => (540 - 210) / 2f + col * 110;
    }
}
