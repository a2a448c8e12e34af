namespace SideBrawl.Platform;

/// <summary>Hashes the world: every live object's name, active flag and pose, plus what its components add.</summary>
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
            if (!o.IsAlive) continue;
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
}
