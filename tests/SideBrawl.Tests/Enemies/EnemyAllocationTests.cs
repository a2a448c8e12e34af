using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;

namespace SideBrawl.Tests.Enemies;

public sealed class EnemyAllocationTests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Steady_frames_of_walking_keeping_distance_waiting_and_idling_allocate_nothing()
    {
        _rig.Engine.Log.DebugEnabled = false; // as in a shipped run
        EnemyAI Add(string name, float x, ENEMYTACTIC tactic, bool ai = true)
        {
            var enemy = _rig.Enemy(name, x);
            enemy.enableAI = ai;
            enemy.sightDistance = 30f;
            enemy.enemyTactic = tactic;
            enemy.AttackList = new[] { EnemyRig.Attack("A0") };
            return enemy;
        }
        var walker = Add("Walker", 4.4f, ENEMYTACTIC.ENGAGE); // probes ground, walls and pits every frame
        Add("Keeper", -2.5f, ENEMYTACTIC.KEEPMEDIUMDISTANCE); // stands inside its band
        Add("Far", -9f, ENEMYTACTIC.KEEPFARDISTANCE); // beyond the bands: waits
        Add("Off", 5f, ENEMYTACTIC.ENGAGE, ai: false); // switched off: idles each frame

        // The rig's trigger recorder keeps every trigger it sees; only the game's own work counts here.
        foreach (var log in _rig.Engine.FindObjectsOfType<EnemyTriggerLog>()) _rig.Engine.Destroy(log);
        _rig.Frames(15); // lists grow, names resolve, delegates compile
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(UNITSTATE.WALK, walker.enemyState);
        Assert.Equal(0, allocated);
    }
}
