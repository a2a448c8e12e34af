using SideBrawl.Platform.Animation;

namespace SideBrawl.Game.Art.Characters;

/// <summary>An operation the clip calls on the unit's animator bridge at a time, with its argument.</summary>
public sealed class ClipEventDefinition
{
    public float Time;
    public string Function = "";
    public AnimationEventArgument Argument;
    public string Text = "";
    public float Number;

    public AnimationEvent ToEvent() => Argument switch
    {
        AnimationEventArgument.String => new AnimationEvent(Time, Function, Text),
        AnimationEventArgument.Float => new AnimationEvent(Time, Function, Number),
        AnimationEventArgument.Int => new AnimationEvent(Time, Function, (int)Number),
        _ => new AnimationEvent(Time, Function),
    };
}
