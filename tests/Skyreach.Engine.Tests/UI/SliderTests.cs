/*
 * Checks a slider's value, its change events and its fill, both when dragged and when set from
 * code. NewSlider builds the parts and returns the slider with a list that its listener appends
 * to, so a test can compare the exact run of reported values. A host must exist before that call.
 * Drags go through EventSystem.ProcessPointer and take effect without a frame; with the track from
 * x 440 to 840, the share of the range is (x - 440) / 400.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 400×20 slider centred at canvas (640, 360): the track runs from x 440 to 840.</summary>
    private static (Slider slider, List<float> changes) NewSlider(float min, float max, bool whole = false)
    {
        var canvas = UiKit.NewCanvas();
        var rt = UiKit.At("Throttle", canvas.transform, 640, 360, 400, 20, typeof(Image), typeof(Slider));
        var fillArea = new GameObject("Fill Area", typeof(RectTransform));
        var fa = (RectTransform)fillArea.transform;
        fa.SetParent(rt, false);
        fa.anchorMin = Vector2.Zero;
        fa.anchorMax = Vector2.One;
        // With the anchors at the parent's corners, a zero sizeDelta makes the fill area exactly
        // as large as the slider.
        fa.sizeDelta = Vector2.Zero;
        var fill = UiKit.Element("Fill", fa, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, typeof(Image));
        var slider = rt.GetComponent<Slider>()!;
        // The slider drives this element's anchors from its value, which is why the fill is
        // created with no size of its own.
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = min;
        var changes = new List<float>();
        // The listener is added after the range and the starting value are set, so the list begins
        // empty and holds just what the test causes.
        slider.onValueChanged.AddListener(v => changes.Add(v));
        return (slider, changes);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(3f, 97.3f)]
    [InlineData(-1f, 1f)]
    public void Dragging_past_the_end_reports_exactly_the_max_and_fires_once_per_change(float min, float max)
    {
        using var host = new EngineHost();
        var (slider, changes) = NewSlider(min, max);
        var es = EventSystem.current;

        es.ProcessPointer(UiKit.Screen720(540, 360), true); // a quarter along
        es.ProcessPointer(UiKit.Screen720(740, 360), true); // three quarters
        es.ProcessPointer(UiKit.Screen720(900, 360), true); // past the end
        es.ProcessPointer(UiKit.Screen720(1000, 360), true); // further past: no change
        es.ProcessPointer(UiKit.Screen720(1000, 360), false);

        // Compared without tolerance: min + (max - min) can miss max by a rounding step in floats,
        // so the end of the track must yield max itself.
        Assert.Equal(max, slider.value);
        // Five pointer calls give three changes: the move from 900 to 1000 stays at the max, and
        // the release alters nothing.
        Assert.Equal(3, changes.Count);
        Assert.Equal(max, changes[^1]);
        Assert.Equal(Mathf.Lerp(min, max, 0.25f), changes[0], 4);
        Assert.Equal(Mathf.Lerp(min, max, 0.75f), changes[1], 4);
        // The fill follows the value.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
    }

    [Fact]
    public void Dragging_to_the_start_reports_exactly_the_min()
    {
        using var host = new EngineHost();
        var (slider, changes) = NewSlider(0.1f, 0.7f);
        // Starts away from the min so that reaching it is a real change; the event from this
        // assignment is then cleared.
        slider.value = 0.5f;
        changes.Clear();
        var es = EventSystem.current;
        es.ProcessPointer(UiKit.Screen720(700, 360), true);
        es.ProcessPointer(UiKit.Screen720(100, 360), true);
        es.ProcessPointer(UiKit.Screen720(100, 360), false);
        Assert.Equal(0.1f, slider.value);
        Assert.Equal(0.1f, changes[^1]);
    }

    [Fact]
    public void Whole_numbers_round_and_moves_within_one_step_do_not_fire()
    {
        using var host = new EngineHost();
        // A range of 4 over 400 pixels makes one step 100 pixels wide, and the value starts at 0.
        var (slider, changes) = NewSlider(0, 4, whole: true);
        var es = EventSystem.current;
        es.ProcessPointer(UiKit.Screen720(445, 360), true); // 0.05 of the way → 0: no change from 0
        es.ProcessPointer(UiKit.Screen720(530, 360), true); // 0.9 → 1
        es.ProcessPointer(UiKit.Screen720(560, 360), true); // 1.2 → 1, no change
        es.ProcessPointer(UiKit.Screen720(680, 360), true); // 2.4 → 2
        es.ProcessPointer(UiKit.Screen720(680, 360), false);
        Assert.Equal(new[] { 1f, 2f }, changes);
        Assert.Equal(2f, slider.value);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Setting_the_value_clamps_it_and_fires_only_when_it_changes(float set, float expected)
    {
        using var host = new EngineHost();
        var (slider, changes) = NewSlider(0, 1);
        slider.value = set;
        // The repeated assignment must not add a second event, even for 5, which is clamped to 1
        // both times.
        slider.value = set;
        Assert.Equal(expected, slider.value);
        // -5 is clamped to 0, where the slider already stands, so no event is due; 5 and 0.5 each
        // bring one.
        Assert.Equal(expected == 0f ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Narrowing_the_range_re_clamps_the_value_and_notifies()
    {
        using var host = new EngineHost();
        var (slider, changes) = NewSlider(0, 10);
        slider.value = 8;
        // Lowering the max below the current 8 moves the value to 5, and listeners hear of it as
        // they would of a drag.
        slider.maxValue = 5;
        Assert.Equal(5f, slider.value);
        Assert.Equal(new[] { 8f, 5f }, changes);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_drags()
    {
        using var host = new EngineHost();
        var (slider, changes) = NewSlider(0, 1);
        slider.interactable = false;
        var es = EventSystem.current;
        // On an enabled slider these two points would give 0.4 and 0.9, so an empty list shows
        // that both were ignored.
        es.ProcessPointer(UiKit.Screen720(600, 360), true);
        es.ProcessPointer(UiKit.Screen720(800, 360), true);
        es.ProcessPointer(UiKit.Screen720(800, 360), false);
        Assert.Empty(changes);
        Assert.Equal(0f, slider.value);
    }
}
