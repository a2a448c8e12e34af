/*
 * Checks the hit combo display: a hit raises the count, rewrites the label, refills a five-second
 * timer and plays the pop state, and the combo resets when the timer runs out. The constructor
 * wires a counter to a label and a two-state animator and runs one step, so tests begin with the
 * timer already counting. They then call IncreaseCombo directly and let time pass through the
 * host.
 */
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Combat;

public class HitComboCounterTests
{
    readonly HeadlessHost _host = new();
    readonly HitComboCounter _counter;
    readonly Text _label;
    readonly Animator _anim;

    public HitComboCounterTests()
    {
        var hud = _host.Engine.CreateObject("ComboCounter");
        _label = hud.AddComponent<Text>();
        // Filled beforehand so that an empty label later proves that starting cleared it.
        _label.text = "left over";
        var controller = new AnimatorController("Combo");
        // No transitions are added, so the pop state is reached only when the counter plays it.
        controller.AddState("Idle");
        controller.AddState(HitComboCounter.PopState);
        controller.defaultState = "Idle";
        _anim = hud.AddComponent<Animator>();
        _anim.runtimeAnimatorController = controller;
        _counter = hud.AddComponent<HitComboCounter>();
        _counter.comboText = _label;
        _counter.anim = _anim;
        _host.Step(); // Start: the label clears and the timer runs
    }

    void Hit() => _counter.IncreaseCombo();

    [Fact]
    public void Starting_clears_the_label_and_counts_down_so_the_first_reset_comes_five_seconds_in_without_hits()
    {
        Assert.Equal("", _label.text);
        Assert.True(_counter.isCounting);
        _host.RunSeconds(4.9);
        Assert.True(_counter.isCounting);
        _host.RunSeconds(0.1);
        Assert.False(_counter.isCounting);
        Assert.Equal(0, _counter.comboCount);
    }

    [Theory]
    [InlineData(4.9, 2)] // inside the window: the combo goes on
    [InlineData(5.0, 1)] // a gap of exactly the duration resets
    [InlineData(7.5, 1)]
    public void A_hit_after_a_gap_continues_the_combo_only_within_five_seconds(double gap, int expected)
    {
        Hit();
        // The first hit refills the timer. After 4.9 s it is still running and the next hit makes
        // 2; after 5.0 s the count is already back at 0 and the next hit makes 1.
        _host.RunSeconds(gap);
        Hit();
        Assert.Equal(expected, _counter.comboCount);
        Assert.Equal(expected + " HIT", _label.text);
    }

    [Fact]
    public void Hits_4_9_seconds_apart_keep_one_combo_going_for_good()
    {
        // The twelve gaps add up to 58.8 s, so the count survives only if each hit refills the
        // timer. The loop ends on a gap, just 0.1 s short of a reset.
        for (int i = 0; i < 12; i++)
        {
            Hit();
            _host.RunSeconds(4.9);
        }
        Assert.Equal(12, _counter.comboCount);
        Assert.Equal("12 HIT", _label.text);
        Assert.True(_counter.isCounting);
    }

    [Theory]
    [InlineData(1, "1 HIT")] // no plural, one included
    [InlineData(3, "3 HIT")]
    [InlineData(10, "10 HIT")]
    [InlineData(230, "230 HIT")] // past the labels made in advance
    public void The_label_is_the_count_followed_by_HIT(int hits, string expected)
    {
        // No time passes between these hits, so the timer cannot interrupt even the longest run.
        for (int i = 0; i < hits; i++) Hit();
        Assert.Equal(expected, _label.text);
        Assert.Equal(expected, HitComboCounter.Label(hits));
    }

    [Fact]
    public void Each_hit_plays_the_pop_state()
    {
        _host.Step();
        Assert.Equal("Idle", _anim.CurrentStateName);
        Hit();
        _host.Step();
        Assert.Equal(HitComboCounter.PopState, _anim.CurrentStateName);
    }

    [Fact]
    public void The_reset_clears_the_label_now_and_again_half_a_second_later()
    {
        Hit();
        Hit();
        _host.RunSeconds(5.0);
        Assert.Equal("", _label.text);
        Assert.Equal(0, _counter.comboCount);

        // Something writes the label in between (a late pop frame): the second clear wipes it.
        _counter.ResetCombo();
        _label.text = "9 HIT";
        // The second clear is due 0.5 s after the reset: the text must still stand at 0.45 s and
        // be gone at 0.55 s.
        _host.RunSeconds(0.45);
        Assert.Equal("9 HIT", _label.text);
        _host.RunSeconds(0.1);
        Assert.Equal("", _label.text);
        Assert.False(_counter.isCounting);
        Assert.Equal(0, _counter.comboCount);
    }

    [Fact]
    public void A_hit_after_a_reset_starts_counting_again_from_one()
    {
        // Six seconds cover the reset at 5 s and its second clear at 5.5 s, so neither is pending
        // when the hit comes.
        _host.RunSeconds(6.0);
        Assert.False(_counter.isCounting);
        Hit();
        Assert.True(_counter.isCounting);
        // No step has run since the hit, so the timer still holds its full duration.
        Assert.Equal(_counter.comboTimerDuration, _counter.comboTimer);
        Assert.Equal("1 HIT", _label.text);
    }
}
