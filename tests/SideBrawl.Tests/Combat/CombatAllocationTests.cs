/*
 * Guards the combat code against memory allocated in ordinary frames. The test puts a
 * keyboard-driven hero among a range sensor, a blob shadow, a pickup and an enemy, and warms up
 * every held key. It then sums the bytes this thread allocates while walking, blocking and
 * standing idle, and the sum must be exactly zero.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Combat;

public class CombatAllocationTests : IDisposable
{
    readonly CombatRig _rig = new(INPUTTYPE.KEYBOARD);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Steady_frames_of_walking_blocking_and_sensing_allocate_nothing()
    {
        var e = _rig.Engine;
        e.Log.DebugEnabled = false; // as in a shipped run
        foreach (var (action, key) in new[] { ("Left", KeyCode.A), ("Up", KeyCode.W), ("Defend", KeyCode.L), ("Punch", KeyCode.J) })
            _rig.Input.keyBoardControls.Add(new InputControl(action, INPUTTYPE.KEYBOARD, key));
        var sensor = e.CreateObject("Sensor", _rig.Hero.Transform);
        var zone = sensor.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 1.2f;
        sensor.AddComponent<CheckNearAi>();
        var shadow = e.CreateObject("Shadow");
        shadow.AddComponent<BlobShadowDecal>();
        var blob = shadow.AddComponent<SimpleBlobShadow>();
        blob.FollowBone = _rig.Hero.Transform;
        blob.GroundLayerMask = 1 << GameLayers.Environment;
        var pickup = e.CreateObject("Medkit");
        // Far from the hero, so the pickup runs its frame work without being collected.
        pickup.Transform.Position = new Vector3(30f, 0f, 5f);
        pickup.AddComponent<HealthPickup>();
        _rig.Target("Enemy", 1.5f, z: 0.5f);

        void Phase(KeyCode? held, int frames)
        {
            // Every call sets all three keys, so at most one is down; null matches none of them
            // and releases all.
            foreach (var k in new[] { KeyCode.A, KeyCode.W, KeyCode.L }) e.Input.SetKey(k, k == held);
            _rig.Frames(frames);
        }

        // Warm up every path once: lists grow, names resolve, delegates compile.
        Phase(KeyCode.A, 60);
        Phase(KeyCode.W, 30);
        Phase(KeyCode.L, 30);
        Phase(null, 30);
        Phase(KeyCode.A, 60);

        // Only the steady stretches count; a key going down is an event, not a frame's routine work.
        long allocated = 0;
        foreach (var held in new KeyCode?[] { KeyCode.A, KeyCode.L, null })
        {
            // These two frames take the key change and stay outside the count.
            Phase(held, 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _rig.Frames(120);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }
}
