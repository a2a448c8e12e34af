namespace SideBrawl.Game.Art.Characters;

/// <summary>The named poses of every poses file, resolved through the poses they build on.</summary>
public sealed class PoseLibrary
{
    readonly Dictionary<string, PoseDefinition> _poses = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, BoneKey>> _resolved = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _poses.Keys;

    public bool Contains(string name) => _poses.ContainsKey(name);

    public string FileOf(string name) => _poses.TryGetValue(name, out var p) ? p.File : "";

    public void Add(PoseDefinition pose)
    {
        _poses[pose.Name] = pose;
        _resolved.Clear();
    }

    /// <summary>The pose's bones with the poses it builds on underneath; null (with the reason) for an unknown name or a loop.</summary>
    public IReadOnlyDictionary<string, BoneKey>? Resolve(string name, out string? problem)
    {
        problem = null;
        if (_resolved.TryGetValue(name, out var done)) return done;
        var chain = new List<string>();
        var bones = new Dictionary<string, BoneKey>(StringComparer.Ordinal);
        for (string? n = name; n is not null;)
        {
            if (!_poses.TryGetValue(n, out var pose))
            {
                problem = chain.Count == 0 ? $"no pose named '{n}'" : $"pose '{chain[^1]}' builds on '{n}', which does not exist";
                return null;
            }
            if (chain.Contains(n))
            {
                problem = $"poses build on each other in a loop: {string.Join(" -> ", chain)} -> {n}";
                return null;
            }
            chain.Add(n);
            foreach (var (bone, key) in pose.Bones)
                bones[bone] = bones.TryGetValue(bone, out var over) ? over.Over(key) : key;
            n = pose.Under;
        }
        _resolved[name] = bones;
        return bones;
    }
}
