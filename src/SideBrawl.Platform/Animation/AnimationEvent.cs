namespace SideBrawl.Platform.Animation;

/// <summary>
/// A call by name at a clip time: the animator calls <see cref="functionName"/> on every component
/// of its object, with the parameter chosen by <see cref="argument"/> (a sound name, a shake strength,
/// a projectile name).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public AnimationEventArgument argument;
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public object? objectParameter;

    /// <summary>The argument as passed, boxed once when the clip is prepared so firing allocates nothing.</summary>
    internal object? PreparedArgument;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public AnimationEvent(float time, string functionName, string argument) : this(time, functionName)
    {
        stringParameter = argument;
        this.argument = AnimationEventArgument.String;
    }

    public AnimationEvent(float time, string functionName, float argument) : this(time, functionName)
    {
        floatParameter = argument;
        this.argument = AnimationEventArgument.Float;
    }

    public AnimationEvent(float time, string functionName, int argument) : this(time, functionName)
    {
        intParameter = argument;
        this.argument = AnimationEventArgument.Int;
    }

    public static AnimationEvent WithObject(float time, string functionName, object? argument) =>
        new(time, functionName) { objectParameter = argument, argument = AnimationEventArgument.Object };

    internal void Prepare() => PreparedArgument = argument switch
    {
        AnimationEventArgument.String => stringParameter,
        AnimationEventArgument.Float => floatParameter,
        AnimationEventArgument.Int => intParameter,
        AnimationEventArgument.Object => objectParameter,
        _ => null,
    };
}
