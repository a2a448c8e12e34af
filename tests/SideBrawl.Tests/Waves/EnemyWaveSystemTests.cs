/*
 * Follows the wave system from the first wave to the end of the level, using a WaveRig that
 * supplies the world, the hero, the screens and the log. A test adds its waves first and then
 * calls Begin, because the system reads its waves at the start. From there WaveRig.Kill reports
 * enemy removals, which advance currentWave and open the arena, and WalkHeroTo sends the hero
 * through the opened gate, which switches on the next wave's enemies. After the last wave the
 * tests watch the waits that lead to the level complete screen or to a new scene.
 */
using System.Numerics;
using SideBrawl.Game.Enemies.Waves;

namespace SideBrawl.Tests.Waves;

public class EnemyWaveSystemTests : IDisposable
{
    readonly WaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void At_start_only_the_first_wave_and_its_arena_are_active_and_the_level_bar_spans_every_enemys_hit_points()
    {
        var first = _rig.Wave(-10f, 20, 30);
        var second = _rig.Wave(-30f, 40);
        // The null must be gone before hit points are summed: 20 + 30 + 40 gives the 90 expected
        // below.
        _rig.Waves.EnemyWaves[1].EnemyList.Add(null); // an unassigned entry is dropped at creation
        _rig.Begin();

        Assert.All(first.EnemyList, e => Assert.True(e!.ActiveSelf));
        Assert.False(second.EnemyList[0]!.ActiveSelf);
        Assert.Single(second.EnemyList);
        Assert.True(first.AreaCollider!.SceneObject.ActiveSelf);
        // A collider that is not a trigger is solid, so the hero is held in the arena until the
        // wave is cleared.
        Assert.False(first.AreaCollider.isTrigger);
        Assert.False(second.AreaCollider!.SceneObject.ActiveSelf);
        Assert.Same(first.AreaCollider, _rig.Follow.CurrentAreaCollider);
        Assert.False(_rig.Pointer.HandActive);
        Assert.Equal(90f, _rig.Waves.totalHealth);
        Assert.Equal(90f, _rig.Flow.levelBarCounter!.maxValue);
        Assert.Contains(_rig.Log.Entries, e => e.Text == "GetAllEnemyTotalHealth: 90");
    }

    [Fact]
    public void A_wave_without_enemies_never_advances_until_an_enemy_removal_is_reported()
    {
        _rig.Wave(-10f);
        var next = _rig.Wave(-30f, 20);
        var stray = _rig.Enemy("Stray", 10, new Vector3(-5f, 0f, 0f));
        _rig.Begin();
        // Five seconds of frames change nothing, since an empty list alone does not count as a
        // cleared wave.
        _rig.Host.RunSeconds(5);
        Assert.Equal(0, _rig.Waves.currentWave);
        Assert.False(next.EnemyList[0]!.ActiveSelf);

        // The stray belongs to no wave, yet its removal makes the system look at the current wave,
        // find it empty and move on.
        WaveRig.Kill(stray);
        Assert.Equal(1, _rig.Waves.currentWave);
        Assert.True(_rig.Waves.EnemyWaves[0].AreaCollider!.isTrigger);
    }

    [Fact]
    public void A_cleared_wave_opens_its_arena_and_the_hero_walking_through_starts_the_next_wave()
    {
        var first = _rig.Wave(-10f, 20, 20);
        var second = _rig.Wave(-30f, 20);
        _rig.Begin();

        WaveRig.Kill(first.EnemyList[0]);
        Assert.Equal(0, _rig.Waves.currentWave);
        // Index 0 is now the second enemy, because the first kill took its entry out of the list.
        WaveRig.Kill(first.EnemyList[0]);
        Assert.Equal(1, _rig.Waves.currentWave);

        var gate = first.AreaCollider!;
        // The gate has to stay enabled as a trigger: it no longer blocks the hero but can still
        // notice him passing.
        Assert.True(gate.isTrigger && gate.Enabled);
        Assert.Same(_rig.Waves, gate.GetComponent<AreaColliderTrigger>()!.EnemyWaveSystem);
        Assert.True(second.AreaCollider!.SceneObject.ActiveSelf);
        Assert.Same(second.AreaCollider, _rig.Follow.CurrentAreaCollider);
        Assert.True(_rig.Pointer.HandActive);
        // The hand's start time is the game time of the kill plus its delay, compared to four
        // decimals.
        Assert.Equal(_rig.Engine.Time.Time + _rig.Pointer.delayBeforeStart, _rig.Pointer.startTime, 4);
        Assert.False(second.EnemyList[0]!.ActiveSelf);
        Assert.False(_rig.LevelCompleteScreen.ActiveSelf);

        _rig.Host.RunSeconds(2);
        Assert.False(second.EnemyList[0]!.ActiveSelf); // the next wave waits for the hero

        // Reaching the gate at X -10 does three things together: the waiting enemies switch on,
        // the hand goes off and the gate is destroyed.
        _rig.WalkHeroTo(-10f);
        Assert.True(second.EnemyList[0]!.ActiveSelf);
        Assert.False(_rig.Pointer.HandActive);
        Assert.True(gate.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Only_the_players_tag_opens_the_next_wave()
    {
        var first = _rig.Wave(-10f, 20);
        var second = _rig.Wave(-30f, 20);
        _rig.Begin();
        WaveRig.Kill(first.EnemyList[0]);
        // The walk is the same as in the test above, so the tag alone decides that the gate
        // ignores the hero.
        _rig.Hero.Tag = "Enemy";
        _rig.WalkHeroTo(-10f);
        Assert.False(second.EnemyList[0]!.ActiveSelf);
        Assert.False(first.AreaCollider!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_enemy_removed_without_dying_does_not_hold_its_wave_forever()
    {
        // Something that falls into the kill volume is destroyed with no removal report.
        var first = _rig.Wave(-10f, 20, 20);
        _rig.Wave(-30f, 20);
        _rig.Begin();
        WaveRig.Kill(first.EnemyList[0]);
        // The kill before this left one enemy, now at index 0. Destroying it directly sends no
        // report, so the wave system has to notice the loss during the frames that follow.
        _rig.Engine.Destroy(first.EnemyList[0]);
        _rig.Host.Step(2);
        Assert.Equal(1, _rig.Waves.currentWave);
        Assert.True(first.AreaCollider!.isTrigger);
    }

    [Fact]
    public void Removals_in_another_world_are_not_counted()
    {
        var first = _rig.Wave(-10f, 20);
        _rig.Wave(-30f, 20);
        _rig.Begin();
        // The second rig has its own engine, while removal reports can reach listeners in both
        // worlds. With the first wave's list emptied, a wave number that stays at 0 shows that the
        // report was ignored.
        using var other = new WaveRig();
        var elsewhere = other.Enemy("Elsewhere", 10, Vector3.Zero);
        first.EnemyList.Clear(); // an empty wave would move on at any counted removal
        WaveRig.Kill(elsewhere);
        Assert.Equal(0, _rig.Waves.currentWave);
    }

    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 4.5)] // the slow motion's own wait, in game time, comes first
    public void Killing_the_last_enemy_hides_the_controls_at_once_and_shows_level_complete_after_the_waits(bool slowMotion, double gameSeconds)
    {
        var wave = _rig.Wave(-10f, 20);
        _rig.Waves.activateSlowMotionOnLastHit = slowMotion;
        _rig.Begin();
        // Taken before the kill, because the waits begin inside it. The slow motion case adds 1.5
        // game seconds to the usual 3.
        double start = _rig.Engine.Time.Time;
        WaveRig.Kill(wave.EnemyList[0]);
        Assert.False(_rig.Controls.ActiveSelf);
        Assert.Equal(slowMotion ? 0.2f : 1f, _rig.Engine.Time.TimeScale);

        // The loop gives up after 20 seconds, and the log text then becomes the failure message.
        bool shown = _rig.Host.RunUntil(() => _rig.LevelCompleteScreen.ActiveSelf, 20);
        Assert.True(shown, string.Join("\n", _rig.Log.Entries.Select(e => e.Text)));
        Assert.Equal(gameSeconds, _rig.Engine.Time.Time - start, 1);
        Assert.False(_rig.Hud.ActiveSelf); // every other screen closes
        Assert.Equal(1f, _rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_view_fades_out_during_the_last_two_seconds_before_level_complete()
    {
        var wave = _rig.Wave(null, 20);
        _rig.Begin();
        WaveRig.Kill(wave.EnemyList[0]);
        // The wait lasts 3 seconds and the fade fills its last 2, so the image is still off at
        // 0.95 s. At 2.0 s the fade is half done, which puts alpha near 0.5.
        _rig.Host.RunSeconds(0.95);
        Assert.False(_rig.FaderImage.Enabled);
        _rig.Host.RunSeconds(1.05);
        Assert.True(_rig.FaderImage.Enabled);
        Assert.InRange(_rig.FaderImage.color.a, 0.4f, 0.6f);
        Assert.False(_rig.LevelCompleteScreen.ActiveSelf);
    }

    [Fact]
    public void Loading_a_new_level_with_an_empty_name_ends_without_any_screen()
    {
        var wave = _rig.Wave(null, 20);
        _rig.Waves.loadNewLevel = true;
        _rig.Begin();
        WaveRig.Kill(wave.EnemyList[0]);
        // Five seconds is well past the 3 second wait, so a screen that was going to open would be
        // open by now.
        _rig.Host.RunSeconds(5);
        Assert.False(_rig.LevelCompleteScreen.ActiveSelf);
        Assert.True(_rig.Hud.ActiveSelf);
    }

    [Fact]
    public void Loading_a_new_level_by_name_switches_the_scene_instead_of_showing_the_screen()
    {
        bool built = false;
        // The flag is set by the scene's builder, which shows that the scene was really built and
        // not just named as active.
        _rig.Engine.Scenes.Register("Level2", _ => built = true);
        var wave = _rig.Wave(null, 20);
        _rig.Waves.loadNewLevel = true;
        _rig.Waves.levelName = "Level2";
        _rig.Begin();
        WaveRig.Kill(wave.EnemyList[0]);
        _rig.Host.RunSeconds(3.2);
        Assert.True(built);
        Assert.Equal("Level2", _rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void After_the_last_wave_further_removals_change_nothing()
    {
        var wave = _rig.Wave(null, 20);
        var stray = _rig.Enemy("Stray", 10, Vector3.Zero);
        _rig.Begin();
        WaveRig.Kill(wave.EnemyList[0]);
        // With a single wave, 1 is one past the last index. Later removals and StartNewWave must
        // leave it there and must not read the wave array with it.
        Assert.Equal(1, _rig.Waves.currentWave);
        WaveRig.Kill(stray);
        _rig.Waves.StartNewWave(); // a late trigger has no wave left to start
        Assert.Equal(1, _rig.Waves.currentWave);
        Assert.Equal(0, _rig.Engine.Log.ErrorCount);
    }
}
