namespace SideBrawl.Platform.Animation;

/// <summary>Which of an animation event's parameters is passed to the receiving operation.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Float,
    Int,
    Object,
}
