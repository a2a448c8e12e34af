/*
 * Holds plain hit values; transform and rigidbody are looked up through the collider on each read,
 * null without one.
 */
using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.Transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
