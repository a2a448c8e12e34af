/*
 * Times the hand pointer's start delay, its fade cycle and its switch-off on a headless host. The
 * constructor puts the pointer beside an audio player that has no sounds, so each requested sound
 * leaves a log line that Sounds can count. Tests activate the pointer, run the host and then read
 * the image and that count.
 */
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Waves;

public class HandPointerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly LogRecorder _log;
    readonly HandPointer _pointer;
    readonly Image _image;

    public HandPointerTests()
    {
        _log = new LogRecorder(_host.Engine.Log);
        // Without entries the sound player names every sound it is asked for in a debug line.
        _host.Engine.CreateObject("AudioPlayer").AddComponent<AudioPlayer>();
        var o = _host.Engine.CreateObject("HandPointer");
        _image = o.AddComponent<Image>();
        _pointer = o.AddComponent<HandPointer>();
        _pointer.sprite = _image;
        _pointer.sfx = "UIPointer";
        // A straight curve from 0 to 1 makes alpha equal to the elapsed share of the cycle: 0.6 s
        // of 1.25 s gives about 0.48.
        _pointer.alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// The player is held in a static field, so it would outlive this host and be seen by later
    /// tests.
    /// </summary>
    public void Dispose() => GlobalAudioPlayer.audioPlayer = null;

    int Sounds => _log.Entries.Count(e => e.Text == "no sfx found with name: UIPointer");

    [Fact]
    public void The_pointer_starts_hidden_and_shows_only_after_its_delay()
    {
        Assert.False(_image.Enabled);
        _host.Step();
        _pointer.ActivateHandPointer();
        _host.RunSeconds(0.95);
        Assert.False(_image.Enabled);
        Assert.Equal(0, Sounds);
        _host.RunSeconds(0.1);
        Assert.True(_image.Enabled);
        Assert.Equal(1, Sounds);
    }

    [Fact]
    public void While_active_it_loops_a_fade_of_one_and_a_quarter_seconds_with_a_sound_at_each_cycle_start()
    {
        _host.Step();
        _pointer.delayBeforeStart = 0f;
        _pointer.ActivateHandPointer();
        _host.Step(2);
        Assert.Equal(1, Sounds);
        _host.RunSeconds(0.6); // about halfway through the first cycle: alpha follows the curve
        Assert.InRange(_image.color.a, 0.45f, 0.55f);
        Assert.Equal(1f, _image.color.r);
        _host.RunSeconds(0.65);
        Assert.Equal(2, Sounds);
        _host.RunSeconds(2.6); // cycles start near 0, 1.25, 2.5 and 3.75 s
        Assert.Equal(4, Sounds);
    }

    [Fact]
    public void Switched_off_it_finishes_its_cycle_and_then_stays_hidden()
    {
        _host.Step();
        _pointer.delayBeforeStart = 0f;
        _pointer.ActivateHandPointer();
        _host.RunSeconds(0.3);
        // Switched off at 0.3 s, the image is still on at 0.8 s and goes dark once the cycle ends
        // at 1.25 s. The sound count of 1 shows that no further cycle began.
        _pointer.DeActivateHandPointer();
        _host.RunSeconds(0.5);
        Assert.True(_image.Enabled);
        _host.RunSeconds(0.5);
        Assert.False(_image.Enabled);
        _host.RunSeconds(3);
        Assert.False(_image.Enabled);
        Assert.Equal(1, Sounds);
    }
}
