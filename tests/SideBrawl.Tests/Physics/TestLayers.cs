using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

/// <summary>
/// Layers the engine's own tests name for their fixtures, since the engine only has its built-in
/// ones. The layer table is one per process and the game's tests share it, so these are the
/// game's indices and names: a fixture that named layer 8 otherwise would clash with them.
/// </summary>
internal static class TestLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int DestroyableObject = 10;
    public const int Environment = 11;

    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(DestroyableObject, "DestroyableObject");
        Layers.Define(Environment, "Environment");
    }
}
