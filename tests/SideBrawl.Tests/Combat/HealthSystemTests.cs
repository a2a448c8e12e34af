/*
 * Checks how hit points change, what is announced and who hears of a death. Most tests call
 * SubstractHealth or AddHealth on an object made by Unit and look at the result at once, with no
 * step needed; only the start-up test runs a frame. Announcements arrive through the static
 * onHealthChange event and are collected in a list, so Dispose must remove the handler that the
 * constructor added.
 */
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Combat;

public class HealthSystemTests : IDisposable
{
    readonly List<(float Pct, SceneObject Go)> _announced = new();
    readonly HeadlessHost _host = new();

    public HealthSystemTests() => HealthSystem.onHealthChange += Record;

    public void Dispose() => HealthSystem.onHealthChange -= Record;

    void Record(float pct, SceneObject go) => _announced.Add((pct, go));

    sealed class DeathCounter : Component, IPlayerDeath
    {
        public int Deaths;
        public void Death() => Deaths++;
    }

    /// <summary>
    /// Implements no interface, unlike DeathCounter, so its method can be reached only by name.
    /// </summary>
    sealed class EnemyDeath : Component
    {
        public int Count;
        public void Death() => Count++;
    }

    HealthSystem Unit(int max, int current, bool player = false)
    {
        var o = _host.Engine.CreateObject("unit");
        var h = o.AddComponent<HealthSystem>();
        h.MaxHp = max;
        h.CurrentHp = current;
        h.isplayer = player;
        return h;
    }

    [Theory]
    [InlineData(20, 20, 25, 0)] // overkill stops at 0
    [InlineData(20, 5, 3, 2)]
    [InlineData(20, 18, -10, 20)] // negative damage caps at the maximum
    public void Damage_is_clamped_to_the_range(int max, int current, int damage, int expected)
    {
        // 20 - 25 would be -5 and stops at 0, while 18 + 10 would be 28 and stops at 20. Only a
        // unit at 0 counts as dead.
        var h = Unit(max, current);
        h.SubstractHealth(damage);
        Assert.Equal(expected, h.CurrentHp);
        Assert.Equal(expected == 0, h.isDead());
    }

    [Fact]
    public void The_hero_dies_once_per_fall_to_zero_and_the_change_is_announced_after_the_death_call()
    {
        var h = Unit(20, 5, player: true);
        var deaths = h.SceneObject.AddComponent<DeathCounter>();
        // Stays at -1 if the event is never raised. Check copies the death count at the moment of
        // the announcement, so a 1 shows that Death had already run.
        int deathsWhenAnnounced = -1;
        void Check(float _, SceneObject __) => deathsWhenAnnounced = deaths.Deaths;
        HealthSystem.onHealthChange += Check;
        try
        {
            h.SubstractHealth(30);
        }
        finally
        {
            // Removed even if the call throws, since the static event would otherwise carry this
            // handler into later tests.
            HealthSystem.onHealthChange -= Check;
        }
        Assert.Equal(1, deaths.Deaths);
        Assert.Equal(1, deathsWhenAnnounced);
        Assert.Equal((0f, h.SceneObject), _announced[^1]);
    }

    [Fact]
    public void Other_units_get_the_death_message_and_a_unit_without_a_receiver_just_stays_at_zero()
    {
        var enemy = Unit(10, 4);
        var receiver = enemy.SceneObject.AddComponent<EnemyDeath>();
        enemy.SubstractHealth(4);
        Assert.Equal(1, receiver.Count);

        var log = new LogRecorder(_host.Engine.Log);
        var prop = Unit(10, 4);
        prop.SubstractHealth(9);
        Assert.Equal(0, prop.CurrentHp);
        // The prop has nothing to receive the death message, and the empty log shows that this is
        // not reported.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Invulnerable_units_keep_their_points_but_still_announce()
    {
        var h = Unit(20, 10);
        h.invulnerable = true;
        h.SubstractHealth(50);
        Assert.Equal(10, h.CurrentHp);
        // The unchanged fraction, 10 / 20, is still sent.
        Assert.Equal(0.5f, _announced[^1].Pct);
    }

    [Theory]
    [InlineData(20, 5, 0, 0.25f)]
    [InlineData(20, 19, 5, 1f)]
    [InlineData(20, 3, -10, 0f)]
    public void Healing_is_clamped_and_announces_the_fraction(int max, int current, int amount, float pct)
    {
        // 5 / 20 gives 0.25 although nothing is added; 19 + 5 stops at 20 and gives 1; 3 - 10
        // stops at 0 and gives 0.
        var h = Unit(max, current);
        h.AddHealth(amount);
        Assert.Equal(pct, _announced[^1].Pct);
        Assert.Same(h.SceneObject, _announced[^1].Go);
    }

    [Fact]
    public void Health_bars_fill_in_when_the_unit_first_starts()
    {
        var h = Unit(20, 20);
        // Drops anything recorded during set-up, so the single entry expected below must come from
        // the step.
        _announced.Clear();
        _host.Step();
        Assert.Equal(new[] { (1f, h.SceneObject) }, _announced);
    }
}
