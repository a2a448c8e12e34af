/*
 * Checks how a slider turns pointer drags and assigned values into a clamped value, change
 * reports, and anchors for its fill and handle, and how a filled image limits its fill amount.
 * BuildSlider assembles the widget on a headless canvas, with Stretch making the areas that cover
 * their parent. Tests then either step the pointer frame by frame or set the value directly, and
 * compare the listener's list with the final state.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class SliderAndFillTests
{
    /// <summary>A slider laid out the usual way: a fill area with its fill, a handle area with its handle.</summary>
    static (UiFixture Ui, Slider Slider, UiRect Fill, UiRect Handle) BuildSlider(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var ui = new UiFixture();
        // 400 x 40 canvas units at (100, 100); its areas stretch over it.
        var background = ui.Image("Volume", ui.Canvas, 100f, 100f, 400f, 40f);
        var slider = background.SceneObject.AddComponent<Slider>();
        var fillArea = Stretch(ui, "Fill Area", background);
        var fill = Stretch(ui, "Fill", fillArea);
        fill.SceneObject.AddComponent<Image>();
        var handleArea = Stretch(ui, "Handle Slide Area", background);
        var handle = ui.Engine.CreateObject("Handle", handleArea.Transform).AddComponent<UiRect>();
        // The slider gives both x anchors of the handle the same value, so the handle's width
        // across the bar comes from this 20 alone.
        handle.sizeDelta = new Vector2(20f, 0f);
        handle.SceneObject.AddComponent<Image>();
        slider.direction = direction;
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (ui, slider, fill, handle);
    }

    /// <summary>
    /// Anchors at the parent's opposite corners plus a zero size delta give a child exactly as
    /// large as its parent, so a fraction of the area is also a fraction of the bar.
    /// </summary>
    static UiRect Stretch(UiFixture ui, string name, Component parent)
    {
        var r = ui.Engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.sizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// The bar spans x 100 to 500, so 140, 260 and 380 are 10, 40 and 70 %, and 580 is 120 %,
    /// clamped to 100 %. In the 20 to 120 row, 40 % gives 20 + 0.4 * 100 = 60.
    /// </summary>
    [Theory]
    // drag across the whole bar from 10 % to beyond its end
    [InlineData(SliderDirection.LeftToRight, false, 0f, 1f, new[] { 0.1f, 0.4f, 0.7f, 1f })]
    [InlineData(SliderDirection.LeftToRight, true, 0f, 10f, new[] { 1f, 4f, 7f, 10f })]
    [InlineData(SliderDirection.RightToLeft, false, 0f, 1f, new[] { 0.9f, 0.6f, 0.3f, 0f })]
    [InlineData(SliderDirection.LeftToRight, false, 20f, 120f, new[] { 30f, 60f, 90f, 120f })]
    public void Dragging_sets_a_clamped_value_and_reports_each_change(SliderDirection direction, bool whole, float min, float max, float[] expected)
    {
        var (ui, slider, _, _) = BuildSlider(direction);
        slider.wholeNumbers = whole;
        // The maximum goes first: raising the minimum to 20 while the maximum was still 1 would
        // leave an inverted range for a moment.
        slider.maxValue = max;
        slider.minValue = min;
        var reported = new List<float>();
        // Listening starts only after the range is set, so a value moved by the new limits does
        // not appear among the drag's reports.
        slider.onValueChanged.AddListener(reported.Add);

        // From 10 % of the bar, 30 % per step, the last step 20 % past its right end.
        ui.Pointer(ui.Screen(140f, 120f), true);
        ui.Pointer(ui.Screen(260f, 120f), true);
        ui.Pointer(ui.Screen(380f, 120f), true);
        ui.Pointer(ui.Screen(580f, 120f), true);
        ui.Pointer(ui.Screen(580f, 120f), false);

        // Five pointer frames give four reports, because the release happens where the value
        // already is.
        Assert.Equal(expected.Length, reported.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], reported[i], 3);
        Assert.Equal(expected[^1], slider.value, 3);
    }

    [Fact]
    public void The_value_stays_in_range_and_the_fill_and_handle_follow_it()
    {
        var (_, slider, fill, handle) = BuildSlider();
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        slider.value = 3f;
        Assert.Equal(1f, slider.value);
        slider.value = 0.25f;
        Assert.Equal(0.25f, fill.anchorMax.X);
        Assert.Equal(0.25f, handle.anchorMin.X);
        Assert.Equal(0.25f, handle.anchorMax.X);

        // A health bar whose range is set later: the value is clamped into it and the change reported.
        slider.maxValue = 0.2f;
        // The old value 0.25 lies above the new maximum and drops to 0.2, which is the full range,
        // so the fill reaches 1.
        Assert.Equal(0.2f, slider.value);
        Assert.Equal(1f, fill.anchorMax.X);

        slider.SetValueWithoutNotify(0.1f);
        // The silent change to 0.1 is missing from the list, yet it moves the normalised value to
        // 0.1 / 0.2 = 0.5.
        Assert.Equal(new[] { 1f, 0.25f, 0.2f }, reported);
        Assert.Equal(0.5f, slider.normalizedValue, 4);

        // With a filled image as its fill, the image's fill amount shows the value instead.
        var image = fill.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        slider.value = 0.15f;
        // 0.15 of a range of 0.2 is 0.75.
        Assert.Equal(0.75f, image.fillAmount, 4);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison and would slip through a
    /// plain minimum and maximum check; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Image("Cooldown", ui.Canvas, 0f, 0f, 100f, 100f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;

        image.fillAmount = set;

        Assert.Equal(expected, image.fillAmount);
    }
}
