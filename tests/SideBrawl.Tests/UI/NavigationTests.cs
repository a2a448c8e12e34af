using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class NavigationTests
{
    /// <summary>Buttons in a 3 x 3 grid named by row (top first) and column: "r0c0" is the top left one.</summary>
    static (UiFixture Ui, Dictionary<string, Button> Grid) BuildGrid()
    {
        var ui = new UiFixture();
        var grid = new Dictionary<string, Button>();
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                string name = $"r{row}c{col}";
                // Canvas y grows upwards, so row 0 is the highest.
                grid[name] = ui.Button(name, ui.Canvas, 100f + col * 200f, 700f - row * 200f);
            }
        return (ui, grid);
    }

    [Theory]
    [InlineData(MoveDirection.Right, "r1c2")]
    [InlineData(MoveDirection.Left, "r1c0")]
    [InlineData(MoveDirection.Up, "r0c1")]
    [InlineData(MoveDirection.Down, "r2c1")]
    public void Moves_pick_the_neighbour_in_that_direction_and_submit_clicks_it(MoveDirection direction, string expected)
    {
        var (ui, grid) = BuildGrid();
        ui.Engine.Ui.SetSelected(grid["r1c1"]);

        Assert.True(ui.Engine.Ui.Move(direction));
        Assert.Same(grid[expected], ui.Engine.Ui.Selected);
        Assert.True(ui.Engine.Ui.Submit());
        Assert.Equal(new[] { expected }, ui.Clicks);
    }

    [Fact]
    public void Navigation_skips_what_cannot_be_used_and_starts_at_the_top_left()
    {
        var (ui, grid) = BuildGrid();
        var nav = ui.Engine.Ui;

        Assert.True(nav.Move(MoveDirection.Down));
        Assert.Same(grid["r0c0"], nav.Selected);

        grid["r0c1"].interactable = false;
        grid["r0c2"].SceneObject.SetActive(false);
        Assert.True(nav.Move(MoveDirection.Right));
        Assert.Same(grid["r1c1"], nav.Selected); // the nearest usable one to the right, a row lower

        // At the edge there is nowhere to go; the selection stays.
        nav.SetSelected(grid["r2c0"]);
        Assert.False(nav.Move(MoveDirection.Left));
        Assert.Same(grid["r2c0"], nav.Selected);

        // A disabled button is not clicked by submit either.
        nav.SetSelected(grid["r2c1"]);
        grid["r2c1"].interactable = false;
        nav.Submit();
        Assert.Empty(ui.Clicks);

        // Hiding the selected widget drops the selection; the next move starts over.
        grid["r2c1"].SceneObject.SetActive(false);
        Assert.Null(nav.Selected);
        Assert.True(nav.Move(MoveDirection.Up));
        Assert.Same(grid["r0c0"], nav.Selected);
    }

    [Fact]
    public void A_selected_slider_takes_moves_along_its_axis()
    {
        var (ui, grid) = BuildGrid();
        var slider = ui.Rect("Music", ui.Canvas, 100f, 100f, 400f, 40f).SceneObject.AddComponent<Slider>();
        slider.value = 0.5f;
        ui.Engine.Ui.SetSelected(slider);

        ui.Engine.Ui.Move(MoveDirection.Right);
        Assert.Equal(0.6f, slider.value, 4);
        ui.Engine.Ui.Move(MoveDirection.Left);
        ui.Engine.Ui.Move(MoveDirection.Left);
        Assert.Equal(0.4f, slider.value, 4);
        Assert.Same(slider, ui.Engine.Ui.Selected);

        ui.Engine.Ui.Move(MoveDirection.Up);
        Assert.Same(grid["r2c1"], ui.Engine.Ui.Selected);
    }
}
