/*
 * Measures the managed memory allocated by 240 frames with the level components all busy, and
 * expects zero bytes. The set-up clears the first wave and walks the hero through its gate, so the
 * camera, hand, gate and health bar have work to do. A first batch of 240 frames warms the code up
 * before the measured batch.
 */
using System.Numerics;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Waves;

/// <summary>The level components' frame path allocates nothing once warm.</summary>
public class WaveFrameAllocationTests : IDisposable
{
    readonly WaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Steady_frames_with_a_wave_a_following_camera_a_pointing_hand_a_sinking_gate_and_health_bars_allocate_nothing()
    {
        var first = _rig.Wave(-10f, 20);
        // The target loses 1 hit point in each of 480 frames and ends with 20, so no death
        // disturbs the measurement.
        var second = _rig.Wave(-30f, 500, 500);
        var barrier = first.AreaCollider!.SceneObject.AddComponent<ArenaBarrier>();
        barrier.gate = first.AreaCollider;
        barrier.visual = _rig.Engine.CreateObject("Barrier", first.AreaCollider.Transform).Transform;
        barrier.sinkSpeed = 0.01f; // still sinking while measured
        _rig.Flow.players.Add(_rig.Hero);
        _rig.Follow.isFollow = true;
        _rig.Follow.MinLeft = 10f;
        _rig.Follow.MaxRight = -100f;
        _rig.Follow.UseWaveAreaCollider = true;
        var bar = _rig.Hud.AddComponent<UIHUDHealthBar>();
        bar.HpSlider = _rig.Engine.CreateObject("EnemyBar", _rig.Hud.Transform).AddComponent<Slider>();
        bar.nameField = _rig.Engine.CreateObject("EnemyName", bar.HpSlider.Transform).AddComponent<Text>();
        _rig.Begin();
        WaveRig.Kill(first.EnemyList[0]);
        _rig.WalkHeroTo(-10f);
        _rig.Pointer.delayBeforeStart = 0f;
        _rig.Pointer.ActivateHandPointer(); // keeps looping while measured
        var target = second.EnemyList[0]!.GetComponent<HealthSystem>()!;

        void Frame(int i)
        {
            target.SubstractHealth(1);
            // The hero drifts from X -12 to about -16.8, which keeps the camera following and
            // stays short of the gate at -30.
            _rig.Hero.Transform.Position = new Vector3(-12f - i * 0.01f, 0f, 0f);
            _rig.Host.Step();
        }
        for (int i = 0; i < 240; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame(240 + i);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would mean little if the components had gone idle, so the hand must still be
        // active and the barrier still visible.
        Assert.True(_rig.Pointer.HandActive && barrier.visual.SceneObject.ActiveSelf);
    }
}
