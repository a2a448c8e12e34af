namespace SideBrawl.Game.Combat;

/// <summary>Everything that can be hit: the hero, enemies, breakable props, the training dummy.</summary>
public interface IDamagable<T>
{
    /// <summary>An ordinary hit.</summary>
    void Hit(T DO);

    /// <summary>A hit of the finishing combo move.</summary>
    void checkComboHit(T DO);
}
