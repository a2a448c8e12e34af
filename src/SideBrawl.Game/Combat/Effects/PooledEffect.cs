using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>Marks a copy that <see cref="EffectPool"/> owns: its template, when it goes back, and its particle systems.</summary>
public sealed class PooledEffect : Component
{
    internal SceneObject? Template;
    internal float Due;
    internal readonly List<ParticleSystem> Systems = new();

    /// <summary>Starts the particles over, as a fresh copy would.</summary>
    internal void Restart()
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            var ps = Systems[i];
            ps.Clear();
            if (ps.playOnAwake) ps.Play();
        }
    }
}
