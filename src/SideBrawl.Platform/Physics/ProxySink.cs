using Jitter2.Collision;
using Jitter2.DataStructures;

namespace SideBrawl.Platform.Physics;

/// <summary>Collects tree candidates into a reused list; a struct so the generic tree query neither boxes nor allocates.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    readonly List<IDynamicTreeProxy> _list;

    public ProxySink(List<IDynamicTreeProxy> list) => _list = list;

    public void Add(in IDynamicTreeProxy item) => _list.Add(item);
}
