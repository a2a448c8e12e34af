using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Hosting;

/// <summary>Hashes the world: every live object's name, active flag and pose (bones of animated models aside), plus what its components add.</summary>
public static class StateHasher
{
    public static ulong Compute(Engine engine)
    {
        var hash = StateHash.Create();
        hash.Add(engine.Time.FrameCount);
        hash.Add(engine.Time.FrameTime);
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || IsPosedBone(o)) continue;
            hash.Add(o.Name);
            hash.Add(o.ActiveInHierarchy);
            hash.Add(o.Transform.Position);
            hash.Add(o.Transform.Rotation);
            var comps = o.ComponentList;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is IStateHashSource source && !comps[j].IsDestroyed) source.AddToHash(ref hash);
        }
        return hash.Value;
    }

    /// <summary>
    /// Bones under an animator follow its pose, which windowed runs sample and headless runs may
    /// skip; leaving them out keeps the hash the same either way.
    /// </summary>
    static bool IsPosedBone(SceneObject o)
    {
        for (var p = o.Transform.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Animator>() is not null) return true;
        return false;
    }
}
