using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>Draws a mesh with a material at the object's transform. Disabling it (or its object) hides it.</summary>
public sealed class MeshRenderer : Component, IEngineAware, IRenderSlotted
{
    public Mesh? mesh;

    public Material? material;

    /// <summary>
    /// What the renderer casts into the sun's shadow map in place of <see cref="mesh"/>: a coarser
    /// cut of the same shape, in the same space. Null casts the mesh itself.
    /// </summary>
    public Mesh? shadowMesh;

    public bool castShadows = true;

    public bool receiveShadows = true;

    int IRenderSlotted.Slot { get; set; } = -1;

    /// <summary>World-space bounds of the mesh as placed now (empty without a mesh).</summary>
    public MeshBounds Bounds => mesh is null ? new MeshBounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorld);

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated() => Engine.Rendering.MeshRenderers.Add(this);

    void IEngineAware.OnDeactivated() => Engine.Rendering.MeshRenderers.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.MeshRenderers.Remove(this);
}
