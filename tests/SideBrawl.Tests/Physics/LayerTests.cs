/*
 * Checks the table that ties layer names to the indices 0 to 31, and the masks built from it with
 * one bit per layer. The table is static and shared by the whole process, so a name defined by one
 * test stays for the others.
 */
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this runs many times and relies on
    /// repeated identical definitions being accepted.
    /// </summary>
    public LayerTests() => TestLayers.Define();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Player", TestLayers.Player)]
    [InlineData("Enemy", TestLayers.Enemy)]
    [InlineData("DestroyableObject", TestLayers.DestroyableObject)]
    [InlineData("Environment", TestLayers.Environment)]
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
        // Lookup is case-sensitive: "enemy" does not find "Enemy".
        Assert.Equal(-1, LayerMask.NameToLayer(name));
        // The -1 must not be used as a shift: in C#, 1 << -1 sets bit 31 and would add a layer
        // nobody asked for.
        Assert.Equal(1 << TestLayers.Enemy, LayerMask.GetMask("Enemy", name));
        // Index 3 has no name and 40 is out of range; both give an empty text instead of throwing.
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Fact]
    public void A_project_names_a_free_layer_once_and_naming_it_the_same_again_is_harmless()
    {
        // Layer 30 keeps this name for the rest of the process, so other tests need a different
        // free index.
        Layers.Define(30, "LayerTestsScratch");
        Layers.Define(30, "LayerTestsScratch");
        Assert.Equal(30, LayerMask.NameToLayer("LayerTestsScratch"));
        Assert.Equal("LayerTestsScratch", Layers.LayerToName(30));
        Assert.True(LayerMask.TryParse("LayerTestsScratch|Default", out var mask));
        Assert.Equal((1 << 30) | 1, (int)mask);
    }

    [Theory]
    [InlineData(Layers.Default, "Ground")] // built-in layers keep their names
    [InlineData(Layers.IgnoreRaycast, "Ignore Raycast 2")]
    [InlineData(TestLayers.Enemy, "Foe")] // already named otherwise
    [InlineData(31, "Enemy")] // the name is another layer's
    [InlineData(31, "UI")]
    [InlineData(32, "TooFar")]
    [InlineData(-1, "Negative")]
    [InlineData(31, "")]
    [InlineData(31, " ")]
    public void Naming_a_layer_that_would_make_the_table_disagree_throws_and_changes_nothing(int layer, string name)
    {
        // Both directions are recorded first, since a half-done definition could change one and
        // not the other.
        string before = Layers.LayerToName(layer);
        int holder = LayerMask.NameToLayer(name);
        // Also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => Layers.Define(layer, name));
        Assert.Equal(before, Layers.LayerToName(layer));
        Assert.Equal(holder, LayerMask.NameToLayer(name));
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
        // A failed parse leaves 0, not the part already read: "Enemy, Bogus" must not yield 512.
        Assert.Equal(value, (int)mask);
    }

    [Fact]
    public void Masks_convert_to_and_from_int_and_know_their_layers()
    {
        LayerMask mask = LayerMask.GetMask("Player", "Environment");
        int bits = mask;
        Assert.Equal((1 << 8) | (1 << 11), bits);
        Assert.True(mask.Contains(TestLayers.Player));
        Assert.False(mask.Contains(TestLayers.Enemy));
        // The order of names doesn't matter, as each only sets its own bit: 256 + 2048 = 2304
        // either way.
        Assert.Equal(mask, new LayerMask(["Environment", "Player"]));
    }
}
