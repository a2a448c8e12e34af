using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>
/// Keeps a shadow decal on the ground under a bone: shown only while there is ground below, it
/// lies on the ground (turned to its slope when asked) and grows as the bone rises.
/// </summary>
public sealed class SimpleBlobShadow : Component
{
    public Transform? FollowBone;
    public float BlobShadowSize = 1f;
    public float DistanceScale = 2f;
    public float Yoffset;
    public LayerMask GroundLayerMask;
    public bool followTerrainRotation = true;
    public float rayDist = 10f;

    Component? _renderer;
    BlobShadowDecal? _decal;
    float _decalRadius;

    protected override void Start()
    {
        _renderer = Renderers.OnObject(SceneObject);
        _decal = _renderer as BlobShadowDecal;
        if (_decal is not null) _decalRadius = _decal.radius;
    }

    // After the animators, so the shadow follows the bone's pose of this frame.
    protected override void LateUpdate()
    {
        if (FollowBone is null || FollowBone.SceneObject.IsDestroyed) return;
        var bone = FollowBone.Position;
        bool hit = Engine.Physics.Raycast(bone, -MathX.Up, out var ground, rayDist, GroundLayerMask);
        if (_renderer is not null && _renderer.Enabled != hit) _renderer.Enabled = hit;
        if (!hit) return;
        Transform.Position = ground.point + MathX.Up * Yoffset;
        float scale = BlobShadowSize + (bone.Y - ground.point.Y) / DistanceScale;
        Transform.LocalScale = new Vector3(scale);
        if (followTerrainRotation) Transform.Rotation = MathX.FromToRotation(MathX.Up, ground.normal);
        if (_decal is not null)
        {
            // The decal is drawn by its own radius on its ground height, not by the transform.
            _decal.groundHeight = ground.point.Y;
            _decal.radius = _decalRadius * scale;
        }
    }
}
