namespace SideBrawl.Game.Bot;

/// <summary>The hero's actions the bot presses, in the order the key table keeps them.</summary>
public enum BotAction
{
    Left,
    Right,
    Up,
    Down,
    Punch,
    Kick,
    Jump,
    Defend,
    Run,
    ComboKick,
    Shoot,
}
