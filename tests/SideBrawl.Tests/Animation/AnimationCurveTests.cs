using SideBrawl.Platform.Animation;

namespace SideBrawl.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // On keys and between them.
        { "linear", 0f, 0f },
        { "linear", 2f, 4f },
        { "linear", 0.5f, 1f },
        { "linear", 1.5f, 3f },
        // Zero slopes at both ends: the midpoint is halfway, a quarter in is the smoothstep value.
        { "ease", 0.5f, 5f },
        { "ease", 0.25f, 1.5625f },
        { "ease", 1f, 10f },
        // Three keys: the search picks the right segment.
        { "peak", 1f, 2f },
        { "peak", 1.5f, 1f },
        { "peak", 2f, 0f },
        { "peak", 0.5f, 1f },
        // Outside the keys: clamp holds the end values.
        { "linear", -3f, 0f },
        { "linear", 9f, 4f },
        // Loop repeats the span 0..2, ping-pong folds it back.
        { "loop", 2.5f, 1f },
        { "loop", -0.5f, 3f },
        { "pingpong", 2.5f, 3f },
        { "pingpong", 4.5f, 1f },
        { "pingpong", -0.5f, 1f },
        // An infinite tangent holds the value until the next key (a step).
        { "step", 0.99f, 1f },
        { "step", 1f, 7f },
    };

    static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "peak" => new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 2f, 2f, -2f), new Keyframe(2f, 0f, -2f, -2f)),
        "loop" => WithWrap(AnimationCurve.Linear(0f, 0f, 2f, 4f), CurveWrapMode.Loop),
        "pingpong" => WithWrap(AnimationCurve.Linear(0f, 0f, 2f, 4f), CurveWrapMode.PingPong),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f, float.PositiveInfinity, 0f)),
        _ => throw new ArgumentException(kind),
    };

    static AnimationCurve WithWrap(AnimationCurve c, CurveWrapMode mode)
    {
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        return c;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_follows_the_keys_and_wrap_modes(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);

    [Fact]
    public void Keys_are_kept_in_time_order_whatever_order_they_are_added_in()
    {
        var curve = new AnimationCurve();
        curve.AddKey(2f, 4f);
        curve.AddKey(0f, 0f);
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.EndTime);
    }

    [Fact]
    public void Curves_without_keys_or_with_one_key_give_a_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(5f, new AnimationCurve(new Keyframe(1f, 5f)).Evaluate(-10f));
        Assert.Equal(5f, new AnimationCurve(new Keyframe(1f, 5f)).Evaluate(float.NaN));
    }
}
