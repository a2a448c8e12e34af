using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>What draws a unit or an item (meshes and sprites), for effects that show and hide it.</summary>
internal static class Renderers
{
    /// <summary>Appends every mesh and sprite renderer at or under <paramref name="root"/>, inactive ones included.</summary>
    public static void Collect(SceneObject root, List<Component> into)
    {
        var list = root.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer or SpriteRenderer && !list[i].IsDestroyed) into.Add(list[i]);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    /// <summary>How many renderers <see cref="Collect"/> would append, so a list can be sized once.</summary>
    public static int Count(SceneObject root)
    {
        int n = 0;
        var list = root.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer or SpriteRenderer && !list[i].IsDestroyed) n++;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i).SceneObject);
        return n;
    }

    public static void Show(List<Component> renderers, bool show)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (!renderers[i].IsDestroyed) renderers[i].Enabled = show;
    }

    /// <summary>The first mesh or sprite renderer on the object itself.</summary>
    public static Component? OnObject(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer or SpriteRenderer or BlobShadowDecal && !list[i].IsDestroyed) return list[i];
        return null;
    }
}
