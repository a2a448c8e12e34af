using System.Numerics;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 300-unit-high view over a 1000-unit-high list of ten buttons, scrolled to the top.</summary>
    static (UiFixture Ui, ScrollRect Scroll, UiRect Content) BuildList()
    {
        var ui = new UiFixture();
        var view = ui.Image("Levels", ui.Canvas, 100f, 100f, 400f, 300f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = ui.Engine.CreateObject("Content", view.Transform).AddComponent<UiRect>();
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 1000f);
        scroll.content = content;
        for (int i = 0; i < 10; i++) ui.Button($"Level{i}", content, 0f, 900f - i * 100f, 400f, 90f);
        return (ui, scroll, content);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_within_bounds_without_clicking_the_button_under_the_pointer()
    {
        var (ui, scroll, content) = BuildList();
        var positions = new List<float>();
        scroll.onValueChanged.AddListener(p => positions.Add(p.Y));
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // Press on the first button and drag 210 pixels upwards.
        ui.Drag(ui.Screen(300f, 350f), ui.Screen(300f, 560f));
        ui.Host.Step();

        Assert.Empty(ui.Clicks);
        Assert.Equal(210f, content.anchoredPosition.Y, 3);
        Assert.Equal(1f - 210f / 700f, scroll.verticalNormalizedPosition, 4);
        Assert.NotEmpty(positions);
        Assert.Equal(scroll.verticalNormalizedPosition, positions[^1], 4);

        // Dragging far past the end stops at the bottom of the list.
        ui.Drag(ui.Screen(300f, 150f), ui.Screen(300f, 1050f));
        Assert.Equal(700f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);

        // A plain click still reaches the button now in view.
        ui.Click(ui.Screen(300f, 150f));
        Assert.Equal(new[] { "Level9" }, ui.Clicks);
    }

    [Fact]
    public void The_wheel_and_the_normalised_position_move_the_content()
    {
        var (ui, scroll, content) = BuildList();
        ui.Pointer(ui.Screen(300f, 250f), false);

        ui.Engine.Input.AddScrollWheel(-2f); // towards the user: further down the list
        ui.Host.Step();
        Assert.Equal(80f, content.anchoredPosition.Y, 3);

        ui.Engine.Input.AddScrollWheel(5f); // back up, past the top
        ui.Host.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.anchoredPosition.Y, 3);

        // Entries removed at run time: the shorter list is pulled back into view.
        content.sizeDelta = new Vector2(0f, 500f);
        ui.Host.Step();
        Assert.Equal(200f, content.anchoredPosition.Y, 3);
    }
}
