using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat;

/// <summary>
/// The game's own layers, which tell units and props apart in trigger and overlap queries.
/// Content names them, and the combat code looks them up by name, so <see cref="Register"/> runs
/// at start-up before any content loads.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int DestroyableObject = 10;
    public const int Environment = 11;

    /// <summary>Names the game's layers in the engine's layer table; registering again is harmless.</summary>
    public static void Register()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(DestroyableObject, "DestroyableObject");
        Layers.Define(Environment, "Environment");
    }
}
