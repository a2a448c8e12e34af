/*
 * Checks how anchors, offsets, pivots and canvas scale turn into screen rectangles, and how points
 * map between screen and local space. Layout is set in canvas units measured upwards from the
 * bottom, while screen rectangles are in pixels measured downwards from the top, so expected y
 * values are flipped. The tests build a canvas for a given screen size, place rectangles on it and
 * read the result through AssertRect. Some change the parent or the screen afterwards, to see that
 * the rectangles follow.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares field by field so that a failure names the side that is off. The tolerance takes up
    /// float rounding from the scale; a NaN fails, since no comparison with it is true.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance, $"x: expected {expected.x}, got {actual.x}");
        Assert.True(MathF.Abs(expected.y - actual.y) < tolerance, $"y: expected {expected.y}, got {actual.y}");
        Assert.True(MathF.Abs(expected.width - actual.width) < tolerance, $"width: expected {expected.width}, got {actual.width}");
        Assert.True(MathF.Abs(expected.height - actual.height) < tolerance, $"height: expected {expected.height}, got {actual.height}");
    }

    /// <summary>
    /// At scale 1 the left edge is 1920 - 20 - 200 = 1700 and the top is 1080 - 30 - 100 = 950. At
    /// 1280 x 720 the same distances shrink by 2/3, so the left edge is 1280 - 220 * 2/3 =
    /// 1133.333.
    /// </summary>
    [Theory]
    // screen,      corner widget (bottom right, 20 in and 30 up, 200 x 100 canvas units)
    [InlineData(1920, 1080, 1700f, 950f, 200f, 100f)]
    [InlineData(1280, 720, 1133.333f, 633.333f, 133.333f, 66.667f)]
    [InlineData(2400, 1080, 2154.033f, 934.656f, 223.607f, 111.803f)] // wider than the reference: scale √1.25
    public void Corner_anchored_widget_stays_in_its_corner(int width, int height, float x, float y, float w, float h)
    {
        var ui = new UiFixture(width, height);
        var rect = ui.Engine.CreateObject("Pause", ui.Canvas.Transform).AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(1f, 0f);
        rect.anchoredPosition = new Vector2(-20f, 30f);
        rect.sizeDelta = new Vector2(200f, 100f);

        AssertRect(new Rect(x, y, w, h), rect.GetScreenRect());
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Stretched_widgets_follow_their_parent(int width, int height)
    {
        var ui = new UiFixture(width, height);
        float k = ui.Canvas.scaleFactor;
        var panel = ui.Engine.CreateObject("Panel", ui.Canvas.Transform).AddComponent<UiRect>();
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(10f, 20f);
        panel.offsetMax = new Vector2(-30f, -40f);
        // Anchors from 0.5 to 1 with no extra size cover the right half of the panel, so this
        // rectangle changes only through its parent.
        var rightHalf = ui.Engine.CreateObject("Right", panel.Transform).AddComponent<UiRect>();
        rightHalf.anchorMin = new Vector2(0.5f, 0f);
        rightHalf.anchorMax = Vector2.One;
        rightHalf.sizeDelta = Vector2.Zero;

        // 10 from the left, 30 from the right, 40 from the top and 20 from the bottom, in canvas units.
        var expectedPanel = new Rect(10f * k, 40f * k, width - 40f * k, height - 60f * k);
        // Reading both rectangles before the changes below matters: it gives the cache old values
        // that would show up if they were kept.
        AssertRect(expectedPanel, panel.GetScreenRect());
        AssertRect(new Rect(expectedPanel.x + expectedPanel.width / 2f, expectedPanel.y, expectedPanel.width / 2f, expectedPanel.height),
            rightHalf.GetScreenRect());

        // The cache follows a change of the parent and of the screen.
        panel.offsetMax = new Vector2(-230f, -40f);
        // The right inset grows from 30 to 230, so the width loses 10 + 230 = 240 units. At 1920
        // that leaves 1680, and 840 for the right half.
        var narrower = new Rect(10f * k, 40f * k, width - 240f * k, height - 60f * k);
        AssertRect(narrower, panel.GetScreenRect());
        AssertRect(new Rect(narrower.x + narrower.width / 2f, narrower.y, narrower.width / 2f, narrower.height), rightHalf.GetScreenRect());

        ui.Engine.App.ScreenWidth = width * 2;
        ui.Engine.App.ScreenHeight = height * 2;
        float k2 = ui.Canvas.scaleFactor;
        // Doubling both sides keeps the aspect ratio, so the scale doubles exactly and the layout
        // in canvas units stays the same.
        Assert.Equal(k * 2f, k2, 4);
        Assert.Equal(width * 2 - 240f * k2, panel.GetScreenRect().width, 2);
        Assert.Equal((width * 2 - 240f * k2) / 2f, rightHalf.GetScreenRect().width, 2);
    }

    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio. Between them the blend is geometric:
    /// 2400 x 1080 has ratios 1.25 and 1, and 0.5 gives √1.25 = 1.118, where a plain average would
    /// give 1.125.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920f, 1080f, 0.5f, 0.666667f)]
    [InlineData(3840, 2160, 1920f, 1080f, 0.5f, 2f)]
    [InlineData(2400, 1080, 1920f, 1080f, 0f, 1.25f)]
    [InlineData(2400, 1080, 1920f, 1080f, 1f, 1f)]
    [InlineData(2400, 1080, 1920f, 1080f, 0.5f, 1.118034f)]
    [InlineData(1080, 1920, 1920f, 1080f, 1f, 1.777778f)]
    public void Reference_resolution_scales_the_canvas(int width, int height, float refW, float refH, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.referenceResolution = new Vector2(refW, refH);
        ui.Canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        // The canvas's own rectangle covers the screen whatever its scale.
        AssertRect(new Rect(0f, 0f, width, height), ui.Canvas.GetComponent<UiRect>()!.GetScreenRect(), 0.05f);
    }

    /// <summary>
    /// Expand takes the smaller ratio. For 1000 x 900 these are 0.5208 and 0.8333, so the canvas
    /// becomes 1920 x 1728 units: the width fits exactly and the height has room to spare.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1000, 900, 0.520833f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1280, 1024, 0.666667f)]
    public void An_expanding_canvas_is_never_smaller_than_its_reference(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.screenMatchMode = ScreenMatchMode.Expand;
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        Assert.True(ui.Canvas.Size.X >= 1920f - 0.01f && ui.Canvas.Size.Y >= 1080f - 0.01f, ui.Canvas.Size.ToString());
    }

    [Fact]
    public void Rotated_and_scaled_rectangles_map_points_both_ways()
    {
        var ui = new UiFixture();
        var rect = ui.Engine.CreateObject("Dial", ui.Canvas.Transform).AddComponent<UiRect>();
        rect.anchoredPosition = Vector2.Zero; // centre of the 1920 x 1080 canvas
        rect.sizeDelta = new Vector2(100f, 100f);
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var centre = new Vector2(960f, 540f);

        Assert.True(rect.ContainsScreenPoint(centre));
        // A 200-pixel square turned 45°: its bounds are 282.8 wide, but their corners lie outside it.
        var bounds = rect.GetScreenRect();
        Assert.Equal(282.84f, bounds.width, 1);
        // The turned square reaches 141.4 pixels from its centre along the x axis, so 130 is
        // inside.
        Assert.True(rect.ContainsScreenPoint(centre + new Vector2(130f, 0f)));
        // 120 on both axes is within the bounds' half width of 141.4, but past the slanted edge,
        // where the two distances add up to 141.4. A test against the bounds alone would wrongly
        // accept it.
        Assert.False(rect.ContainsScreenPoint(centre + new Vector2(120f, 120f)));

        // The local +x corner direction turns counter-clockwise on screen (up and right).
        var corner = rect.LocalToScreen(new Vector2(50f, 0f));
        // 50 local units are 100 pixels after the scale of 2, and 45° splits them into 70.71 on
        // each axis; y falls because screen y grows downwards.
        Assert.Equal(960f + 70.71f, corner.X, 1);
        Assert.Equal(540f - 70.71f, corner.Y, 1);
        Assert.True(rect.ScreenToLocal(corner, out var back));
        Assert.Equal(50f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
    }

    /// <summary>
    /// Setting a screen position has to undo both the canvas scale of 2/3 and the parent's scale of
    /// 1.5; reading it back and the containment check show that the two directions agree.
    /// </summary>
    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_under_a_scaled_parent()
    {
        var ui = new UiFixture(1280, 720);
        var parent = ui.Engine.CreateObject("Pad", ui.Canvas.Transform).AddComponent<UiRect>();
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var handle = ui.Engine.CreateObject("Handle", parent.Transform).AddComponent<UiRect>();

        handle.ScreenPosition = new Vector2(100f, 600f);

        Assert.Equal(100f, handle.ScreenPosition.X, 2);
        Assert.Equal(600f, handle.ScreenPosition.Y, 2);
        Assert.True(handle.ContainsScreenPoint(new Vector2(100f, 600f)));
    }
}
