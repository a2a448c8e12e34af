/*
 * Walks a slash-separated path through the transform tree, one step at a time. Resolve picks a
 * starting object from the anchor or the owner, then climbs or descends for each part, with
 * FindRoot and FindChild matching names. It searches the objects that exist at that moment, so the
 * tree must be built before it is called.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Resolves {"ref": "path"} for a field: absolute paths from the document's root, "./" and
/// "../" from the object that holds the field. Paths never leave the prefab or scene.
/// </summary>
internal sealed class ReferenceScope
{
    public ReferenceScope(DocumentAnchor anchor, SceneObject owner)
    {
        Anchor = anchor;
        Owner = owner;
    }

    public DocumentAnchor Anchor { get; }

    public SceneObject Owner { get; }

    /// <summary>The object at <paramref name="path"/>; throws a <see cref="ContentException"/> naming the missing step.</summary>
    public SceneObject Resolve(string path)
    {
        // Empty parts are dropped, so "/Arm//Hand" reads as "Arm/Hand", and an empty path in a
        // prefab gives the root itself.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        bool relative = parts.Length > 0 && parts[0] is "." or "..";
        SceneObject current;
        int first = 0;
        if (relative)
        {
            current = Owner;
        }
        else if (Anchor.Root is not null)
        {
            current = Anchor.Root;
        }
        else
        {
            if (parts.Length == 0) throw new ContentException("a scene path must start with the name of a root object");
            current = FindRoot(parts[0]) ?? throw new ContentException($"the scene has no root object '{parts[0]}'");
            // FindRoot has used up the first name. The other starts keep 0: a prefab path begins
            // below its root, and a leading dot part is itself a step.
            first = 1;
        }
        for (int i = first; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                var parent = current.Transform.Parent;
                // A prefab's root ends the climb even if its transform has a parent. In a scene,
                // the missing parent does.
                if (current == Anchor.Root || parent is null)
                    throw new ContentException($"'{path}' leaves the {(Anchor.Root is null ? "scene" : "prefab")}");
                current = parent.SceneObject;
                continue;
            }
            current = FindChild(current, part) ?? throw new ContentException($"no object at '{path}': '{current.Name}' has no child '{part}'");
        }
        return current;
    }

    SceneObject? FindRoot(string name)
    {
        foreach (var r in Anchor.SceneRoots!)
            if (r.Name == name) return r;
        return null;
    }

    /// <summary>
    /// Names match by exact case, and the first of several children with the same name wins.
    /// </summary>
    static SceneObject? FindChild(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Name == name) return t.GetChild(i).SceneObject;
        return null;
    }
}
