using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// What absolute paths in a document start from: the root object of a prefab, or the root
/// objects of a scene (whose first path segment names one of them).
/// </summary>
internal sealed class DocumentAnchor
{
    DocumentAnchor(SceneObject? root, List<SceneObject>? sceneRoots)
    {
        Root = root;
        SceneRoots = sceneRoots;
    }

    public SceneObject? Root { get; }

    public List<SceneObject>? SceneRoots { get; }

    public static DocumentAnchor ForPrefab(SceneObject root) => new(root, null);

    public static DocumentAnchor ForScene() => new(null, new List<SceneObject>());
}
