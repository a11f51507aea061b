/*
 * Checks how keyboard focus moves over UI buttons, how a focused button is pressed by key, and
 * when the focus ring is drawn. Row loads a canvas with four buttons through Make, which records
 * each button in buttons and has its click listener write the name into clicks, and then steps one
 * frame. The tests send key chords or clicks through Game and read the outcome from FocusedName,
 * clicks or the draw list. xUnit builds a new instance of the class for each test case, so both
 * collections start empty.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class FocusTests : EngineTestBase
{
    readonly List<string> clicks = [];
    readonly Dictionary<string, Button> buttons = [];

    /// <summary>
    /// The position is the button's centre, counted from the top left corner of the canvas. Without
    /// a size the button is 80 by 80, so buttons placed 100 apart keep a gap of 20 between them.
    /// </summary>
    Button Make(Transform parent, string name, Vector2 at, Vector2? size = null)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(Vector2.Zero, at, size ?? new Vector2(80, 80));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return buttons[name] = b;
    }

    // Built out of reading order on purpose: the focus goes by rows from the top, each from the left.
    void Row()
    {
        LoadScene(_ =>
        {
            var c = new GameObject("Canvas", ui: true);
            c.AddComponent<Canvas>();
            ((RectTransform)c.transform).Stretch();
            // Smaller y is higher on the screen, so the row at y 100 comes before "bottom" at 600,
            // although "bottom" is made first.
            Make(c.transform, "bottom", new Vector2(100, 600));
            Make(c.transform, "right", new Vector2(300, 100));
            Make(c.transform, "left", new Vector2(100, 100));
            Make(c.transform, "middle", new Vector2(200, 100));
        });
        Game.Step();
    }

    /// <summary>
    /// Null when nothing holds the focus, as after a click on an empty spot.
    /// </summary>
    string? FocusedName => Runtime.Current.Ui.Focused?.name;

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_Shift_Tab_walks_back()
    {
        Row();
        var seen = new List<string?>();
        // Four buttons and five presses: the fifth has to come round to "left" again.
        for (var i = 0; i < 5; i++) { Game.PressChord(Key.Tab); seen.Add(FocusedName); }
        Assert.Equal(["left", "middle", "right", "bottom", "left"], seen);
        // Going back from "left", the first in order, wraps to "bottom", the last.
        Game.PressChord(Key.Tab, Key.Shift);
        Assert.Equal("bottom", FocusedName);
        Game.PressChord(Key.Tab, Key.Shift);
        Assert.Equal("right", FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_focused_button_and_the_scene_does_not_see_the_key(Key key)
    {
        Row();
        var sceneSaw = false;
        // The |= latches the result, so a later frame that reports another key cannot turn it back
        // to false.
        new GameObject("listener").AddComponent<KeyWatcher>().OnKey = k => sceneSaw |= k == key;
        // The first Tab lands on "left" and the second on "middle", the one name expected in
        // clicks.
        Game.PressChord(Key.Tab);
        Game.PressChord(Key.Tab);
        Game.PressChord(key);
        Assert.Equal(["middle"], clicks);
        Assert.False(sceneSaw);

        // Without a focus the key is the scene's.
        Game.Click(new Vector2(500, 900));
        Game.PressChord(key);
        Assert.Equal(["middle"], clicks);
        Assert.True(sceneSaw);
    }

    [Fact]
    public void Buttons_that_cannot_be_used_or_reached_take_no_focus()
    {
        Row();
        // Two different reasons to be skipped: "middle" stays visible but is not interactable,
        // while "right" stays interactable but is covered.
        buttons["middle"].interactable = false;
        // A blocker over "right", as a dialog's backdrop covers the screen under it.
        var blocker = new GameObject("blocker", ui: true);
        // Being added last to the same canvas puts the blocker above the buttons. It spans x 240
        // to 360 and so hides "right" (260 to 340) completely, while "middle" ends at 240.
        blocker.transform.SetParent(buttons["left"].transform.parent, false);
        ((RectTransform)blocker.transform).Place(Vector2.Zero, new Vector2(300, 100), new Vector2(120, 120));
        blocker.AddComponent<Image>();
        Game.Step();
        var seen = new List<string?>();
        for (var i = 0; i < 3; i++) { Game.PressChord(Key.Tab); seen.Add(FocusedName); }
        // With two buttons left to visit, the third press already wraps.
        Assert.Equal(["left", "bottom", "left"], seen);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_the_ring_is_drawn_only_while_focused()
    {
        Row();
        int Rings() => Runtime.Current.DrawList.Items.ToArray().Count(c => c.Key == UiInput.FocusRingKey);
        Assert.Equal(0, Rings());
        Game.PressChord(Key.Tab);
        // The number of draw commands that make up the ring is left open; what matters is none
        // without a focus and some with it.
        Assert.NotEqual(0, Rings());
        var ring = Runtime.Current.DrawList.Items.ToArray().Last(c => c.Key == UiInput.FocusRingKey);
        Assert.Equal(buttons["left"].rectTransform.screenRect.center, ring.Center);
        Game.Click(new Vector2(500, 900));
        Assert.Null(FocusedName);
        Assert.Equal(0, Rings());
    }

    /// <summary>
    /// Stands in for scene code that polls the keyboard: on each frame it asks Input about all
    /// values of Key and reports those that went down.
    /// </summary>
    sealed class KeyWatcher : Component
    {
        public Action<Key>? OnKey;

        protected internal override void Update()
        {
            foreach (var k in Enum.GetValues<Key>())
                if (Input.GetKeyDown(k)) OnKey?.Invoke(k);
        }
    }
}
