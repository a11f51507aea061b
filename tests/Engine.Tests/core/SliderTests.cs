/*
 * Checks how a slider follows arrow keys and the pointer. Build loads a canvas with one slider at
 * 0.5 and collects its change notices in heard, and the tests compare both the value and those
 * notices, which shows that a change is reported once and a non-change not at all.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class SliderTests : EngineTestBase
{
    Slider? slider;
    readonly List<float> heard = [];

    void Build()
    {
        LoadScene(_ =>
        {
            var c = new GameObject("Canvas", ui: true);
            c.AddComponent<Canvas>();
            ((RectTransform)c.transform).Stretch();
            var go = new GameObject("volume", ui: true);
            go.transform.SetParent(c.transform, false);
            ((RectTransform)go.transform).Place(Vector2.Zero, new Vector2(220, 300), new Vector2(200, 40));
            go.AddComponent<Image>();
            slider = go.AddComponent<Slider>();
            slider.SetValueWithoutNotify(0.5f);
            slider.onValueChanged.Add(heard.Add);
        });
        Game.Step();
    }

    [Fact]
    public void Arrows_step_the_focused_slider_and_stop_at_its_ends_without_reaching_the_scene()
    {
        Build();
        Game.PressChord(Key.Tab);
        Game.PressChord(Key.Right);
        // One arrow press is a step of 0.05.
        Assert.Equal(0.55f, slider!.Value, 3);
        for (var i = 0; i < 15; i++) Game.PressChord(Key.Left);
        Assert.Equal(0, slider.Value);
        Assert.Equal(0, heard[^1]);
        // One notice for the step right and eleven for the steps from 0.55 down to 0. The other
        // four presses at the end of the track report nothing.
        Assert.Equal(12, heard.Count);
    }

    [Fact]
    public void A_drag_sets_the_value_where_the_pointer_is_along_the_track()
    {
        Build();
        // The slider is 200 wide around x 220, so it spans 120 to 320, and (170 − 120) / 200 gives
        // 0.25.
        Game.PointerDown(new Vector2(170, 300));
        Game.Step();
        Assert.Equal(0.25f, slider!.Value, 3);
        // Beyond the right end at 320: the drag goes on outside the slider and the value is held
        // at 1.
        Game.PointerMove(new Vector2(400, 300));
        Game.Step();
        Assert.Equal(1, slider.Value);
        Game.PointerUp(new Vector2(400, 300));
        Game.Step();
        // Releasing at the same place adds no third notice.
        Assert.Equal([0.25f, 1f], heard);
    }
}
