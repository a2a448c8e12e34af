using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Player", 8)]
    [InlineData("Enemy", 9)]
    [InlineData("DestroyableObject", 10)]
    [InlineData("Environment", 11)]
    public void Layer_names_and_indices_map_both_ways(string name, int index)
    {
        Assert.Equal(index, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(index));
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("Nope")]
    [InlineData("")]
    public void Unknown_layer_names_give_minus_one_and_add_nothing_to_masks(string name)
    {
        Assert.Equal(-1, LayerMask.NameToLayer(name));
        Assert.Equal(1 << Layers.Enemy, LayerMask.GetMask("Enemy", name));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Theory]
    [InlineData("Enemy, DestroyableObject", true, (1 << 9) | (1 << 10))]
    [InlineData("Environment|Player", true, (1 << 11) | (1 << 8))]
    [InlineData("2048", true, 2048)]
    [InlineData("-1", true, -1)]
    [InlineData("", true, 0)]
    [InlineData("Everything", true, -1)]
    [InlineData("Nothing", true, 0)]
    [InlineData("Enemy, Bogus", false, 0)]
    public void Masks_written_in_content_parse_from_numbers_or_names(string text, bool ok, int value)
    {
        Assert.Equal(ok, LayerMask.TryParse(text, out var mask));
        Assert.Equal(value, (int)mask);
    }

    [Fact]
    public void Masks_convert_to_and_from_int_and_know_their_layers()
    {
        LayerMask mask = LayerMask.GetMask("Player", "Environment");
        int bits = mask;
        Assert.Equal((1 << 8) | (1 << 11), bits);
        Assert.True(mask.Contains(Layers.Player));
        Assert.False(mask.Contains(Layers.Enemy));
        Assert.Equal(mask, new LayerMask(["Environment", "Player"]));
    }
}
