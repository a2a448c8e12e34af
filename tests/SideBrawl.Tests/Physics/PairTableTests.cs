using System.Numerics;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

/// <summary>The small table of overlapping pairs a new world starts with, and its growth.</summary>
public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_pair_table()
    {
        // A Jitter upgrade that moves its internals would silently bring back the 16384-slot walk per step.
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Run(0.1);
        Assert.Equal(PairTable.InitialSlots, scene.Physics.PairSlots);
    }

    [Fact]
    public void More_pairs_than_the_small_table_holds_grow_it_and_bodies_still_land_on_them()
    {
        var scene = new PhysicsScene();
        // Forty overlapping boxes make 780 pairs among themselves, more than the first table takes.
        for (int i = 0; i < 40; i++)
            scene.Box("Pile" + i, new Vector3(i * 0.02f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var rb = scene.Unit("Unit", new Vector3(0.3f, 2f, 0f));

        scene.Run(2.0);

        Assert.True(scene.Physics.PairSlots > PairTable.InitialSlots, $"pair table still {scene.Physics.PairSlots} slots");
        Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(rb.velocity.Y, -0.05f, 0.05f);
    }
}
