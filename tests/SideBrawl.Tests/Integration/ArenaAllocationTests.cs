using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Integration;

/// <summary>Steady frames of the whole arena (input manager and device switch, HUD, camera, sound player, hero, dummy, pickups) allocate nothing.</summary>
public class ArenaAllocationTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Steady_frames_of_standing_walking_and_blocking_allocate_nothing()
    {
        var rig = _rig;
        rig.Engine.Log.DebugEnabled = false; // as in a shipped run
        var input = rig.Engine.Input;

        void Phase(KeyCode? held, double seconds)
        {
            foreach (var k in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.L }) input.SetKey(k, k == held);
            rig.Run(seconds);
        }

        // Warm up over the same ground: music starts, the fade ends, lists grow, names resolve. The
        // ads layer's start-up runs its timetable meanwhile (its last step 14 s in): with no network
        // filling here, the in-house app-open splash and banner show and each promoted app's picture
        // is read the first time the banner picks it.
        Phase(null, 25);
        Phase(KeyCode.UpArrow, 0.4);
        Phase(KeyCode.L, 0.3);
        Phase(KeyCode.DownArrow, 0.4);
        Phase(null, 0.5);
        Phase(KeyCode.UpArrow, 0.8);
        Phase(KeyCode.DownArrow, 0.8);
        Phase(null, 0.5);

        // A round is the four steady stretches. One-off work the runtime does on the side (a late
        // tier-up, a finaliser's clean-up) can land in a round on a loaded machine; an allocation
        // the frame makes shows in every round, so a clean round is the proof.
        var rounds = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            long allocated = 0;
            var stretches = new List<long>(4);
            foreach (var held in new KeyCode?[] { null, KeyCode.UpArrow, KeyCode.L, KeyCode.DownArrow })
            {
                Phase(held, 0.05);
                long before = GC.GetAllocatedBytesForCurrentThread();
                rig.Host.Step(40);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                stretches.Add(bytes);
                allocated += bytes;
            }
            if (allocated == 0) return;
            rounds.Add($"round {round}: standing {stretches[0]}, walking up {stretches[1]}, blocking {stretches[2]}, walking down {stretches[3]} bytes");
        }
        Assert.Fail("every round of steady frames allocated:\n" + string.Join("\n", rounds));
    }
}
