namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// An attack state in short form: its clip, the trigger that starts it from any state (the
/// attack record's animTrigger; the state's name by default) and the way back when it ends.
/// </summary>
public sealed class ControllerAttack
{
    public string Name = "";
    public string Clip = "";
    public string Trigger = "";
    public float? BlendIn;
    public float? BlendOut;
    public float? Exit;
    public string To = "";
    public bool NotifyOnFinish;
}
