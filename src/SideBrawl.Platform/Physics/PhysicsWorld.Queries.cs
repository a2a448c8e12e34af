/*
 * Answers spatial questions against Jitter's dynamic tree in two stages: a cheap tree search for
 * candidates, then a filter and an exact test per shape. Box, sphere and capsule forms build a
 * support shape plus world bounds and meet in Overlap, while rays go through Raycast for the
 * nearest hit or RaycastAll for a sorted list. Each path calls PrepareQuery before it reads the
 * tree. The scratch lists and ray filter fields belong to the world and are reused by each call,
 * so queries on one world must run one at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

// Overlap tests, checks and rays. Every form that fills a caller's list allocates nothing; the
// array forms allocate only their result. Overlap results come in collider creation order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reused between queries to avoid allocation. Overlap and RaycastAll clear it before and after
    /// use, so it keeps no reference to shapes that later leave the world.
    /// </summary>
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<RaycastHit> _scratchHits = new();
    /// <summary>
    /// Kept in fields so that a ray does not create new delegates on each call.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// The pre-filter receives only a proxy, so Raycast passes its mask and trigger choice through
    /// these two fields and must set them before it calls the tree.
    /// </summary>
    int _rayMask;
    bool _rayTriggers;

    // ----- boxes -----

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, List<Collider> results,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // Absolute values keep the support function right: it picks a corner by sign, and a
        // negative half extent would swap the corners.
        var box = new SupportPrimitives.Box(MathX.Abs(halfExtents).ToJ());
        // Needed only for its world bounds; the offset is zero because the centre is passed to
        // WorldBounds.
        var shape = ShapeGeometry.Box(halfExtents, Vector3.Zero);
        return Overlap(box, center, orientation, shape.WorldBounds(center, orientation), layerMask, triggers, results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// Searches AllLayers by default, whereas CheckBox defaults to DefaultRaycastLayers, so pass
    /// the mask explicitly when both must agree on the same box.
    /// </summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBox(center, halfExtents, orientation, layerMask, _scratchColliders, triggers);
        // The copy is what lets the caller keep the result, since the next array query overwrites
        // the scratch list.
        return _scratchColliders.ToArray();
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Whether any collider overlaps the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var box = new SupportPrimitives.Box(MathX.Abs(halfExtents).ToJ());
        var shape = ShapeGeometry.Box(halfExtents, Vector3.Zero);
        // A null list makes Overlap stop at the first match, so the count here is 0 or 1.
        return Overlap(box, center, orientation, shape.WorldBounds(center, orientation), layerMask, triggers, null) > 0;
    }

    // ----- spheres -----

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 position, float radius, int layerMask, List<Collider> results,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // A radius of -2 acts as 2; left negative, it would put the bounds' minimum above their
        // maximum.
        radius = MathF.Abs(radius);
        var sphere = new SupportPrimitives.Sphere(radius);
        var bounds = new Bounds { center = position, extents = new Vector3(radius) };
        // Identity will do, as turning a sphere changes nothing.
        return Overlap(sphere, position, Quaternion.Identity, bounds, layerMask, triggers, results);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(position, radius, layerMask, _scratchColliders, triggers);
        return _scratchColliders.ToArray();
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        radius = MathF.Abs(radius);
        var sphere = new SupportPrimitives.Sphere(radius);
        var bounds = new Bounds { center = position, extents = new Vector3(radius) };
        return Overlap(sphere, position, Quaternion.Identity, bounds, layerMask, triggers, null) > 0;
    }

    // ----- capsules -----

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders overlapping the capsule
    /// whose cap centres are <paramref name="point0"/> and <paramref name="point1"/>; returns their number.
    /// </summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<Collider> results,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        return Capsule(point0, point1, radius, layerMask, triggers, results);
    }

    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapCapsule(point0, point1, radius, layerMask, _scratchColliders, triggers);
        return _scratchColliders.ToArray();
    }

    /// <summary>Whether any collider overlaps the capsule between the two cap centres.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Capsule(start, end, radius, layerMask, triggers, null) > 0;

    /// <summary>
    /// Jitter's capsule lies along Y around its middle, so the two cap centres become a midpoint, a
    /// rotation and a half length. Points (0,0,0) and (0,3,0) with radius 0.5 give middle
    /// (0,1.5,0), half length 1.5 and bounds extents (0.5,2,0.5).
    /// </summary>
    int Capsule(Vector3 point0, Vector3 point1, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider>? results)
    {
        radius = MathF.Abs(radius);
        var axis = point1 - point0;
        float length = axis.Length();
        var middle = (point0 + point1) * 0.5f;
        // Half the segment's span on each axis plus the radius encloses both caps exactly,
        // whatever the slant.
        var bounds = new Bounds { center = middle, extents = MathX.Abs(axis) * 0.5f + new Vector3(radius) };
        // Coinciding points have no direction, and dividing by their length would give NaN; the
        // capsule is then in effect a sphere, so identity serves.
        var rotation = length > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        var capsule = new SupportPrimitives.Capsule(radius, length * 0.5f);
        return Overlap(capsule, middle, rotation, bounds, layerMask, triggers, results);
    }

    // ----- rays -----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders the
    /// ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that each false return leaves an empty hit.
        hitInfo = default;
        // Must come before the tree is read, so that colliders with changed settings are tested
        // with their rebuilt shapes.
        PrepareQuery();
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances.
        if (_world is null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        // With a unit direction, the lambda that Jitter returns is a distance in world units and
        // can be compared with maxDistance.
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = HitsTriggers(triggers);
        var tree = _world.DynamicTree;
        // An infinite range uses the overload without a length limit. The first branch declares
        // the out variables and the second fills the same ones.
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!hit || proxy is not ColliderShape shape) return false;
        hitInfo = MakeHit(shape.Collider, origin, dir, normal, lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Cleared before the early returns, so a refused ray leaves an empty list and not the
        // previous hits.
        results.Clear();
        PrepareQuery();
        if (_world is null || !(maxDistance > 0f)) return 0;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return 0;
        var dir = direction / len;
        bool hitTriggers = HitsTriggers(triggers);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var o = origin.ToJ();
        var d = dir.ToJ();
        // This search takes no length, so it can return shapes beyond maxDistance; the loop drops
        // them after the exact test.
        _world.DynamicTree.Query(ref sink, o, d);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, hitTriggers)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda)) continue;
            // A hit at exactly maxDistance is kept. Shapes around the origin are dropped here, as
            // RayPostFilter does for Raycast.
            if (lambda > maxDistance || IsInside(normal)) continue;
            results.Add(MakeHit(shape.Collider, origin, dir, normal, lambda));
        }
        _candidates.Clear();
        SortByDistance(results);
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, _scratchHits, triggers);
        return _scratchHits.ToArray();
    }

    // ----- shared -----

    bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Shared by overlaps and rays. The trigger flag comes from the shape as built, but the layer
    /// is read from the object now, so a layer change needs no rebuild.
    /// </summary>
    static bool Accepts(ColliderShape shape, int layerMask, bool hitTriggers)
    {
        var c = shape.Collider;
        if (!c.Registered || (shape.IsTrigger && !hitTriggers)) return false;
        int layer = c.SceneObject.Layer;
        // The unsigned cast rejects negative layers as well as those from 32 up. The check matters
        // because C# uses only the low five bits of the shift count: layer 32 would otherwise test
        // the bit of layer 0.
        return (uint)layer < Layers.Count && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>Tree candidates by bounding box, then the exact test; results sorted by creation order. Null results: stop at the first.</summary>
    int Overlap<TShape>(in TShape query, Vector3 position, Quaternion orientation, Bounds bounds, int layerMask,
        QueryTriggerInteraction triggers, List<Collider>? results) where TShape : ISupportMappable
    {
        PrepareQuery();
        if (_world is null) return 0;
        bool hitTriggers = HitsTriggers(triggers);
        // Jitter wants minimum and maximum corners: centre 2 with extent 0.5 becomes 1.5 to 2.5 on
        // that axis.
        var box = new JBoundingBox((bounds.center - bounds.extents).ToJ(), (bounds.center + bounds.extents).ToJ());
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, box);
        var p = position.ToJ();
        var q = orientation.ToJ();
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, hitTriggers)) continue;
            var body = shape.RigidBody;
            // The exact test needs a body's pose, so a shape without one cannot be placed and is
            // skipped.
            if (body is null) continue;
            var bp = body.Position;
            var bq = body.Orientation;
            // Orientations come first, then positions, with the query before the shape in each
            // pair. The body's pose is enough for the shape, because its SupportMap already adds
            // the collider's own offset and rotation.
            if (!NarrowPhase.Overlap(query, shape, q, bq, p, bp)) continue;
            count++;
            if (results is null) break;
            results.Add(shape.Collider);
        }
        _candidates.Clear();
        // The tree returns candidates in no useful order; sorting by Serial makes the result
        // independent of the tree's layout.
        if (results is not null) SortBySerial(results);
        return count;
    }

    /// <summary>
    /// Runs before the exact ray test, so shapes on other layers or unwanted triggers neither cost
    /// a test nor block what lies behind them.
    /// </summary>
    bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape, _rayMask, _rayTriggers);

    /// <summary>
    /// Rejecting a shape that surrounds the origin lets the ray go on to the next one, instead of
    /// ending there at distance zero.
    /// </summary>
    static bool RayPostFilter(DynamicTree.RayCastResult result) => !IsInside(result.Normal);

    // Jitter reports a zero normal when the ray starts inside a shape.
    static bool IsInside(in JVector normal) => normal.X == 0f && normal.Y == 0f && normal.Z == 0f;

    /// <summary>
    /// Expects a unit direction: from (0,1,0) along (0,-1,0), lambda 1 gives point (0,0,0). The
    /// normal is scaled to unit length here, and a zero normal stays zero instead of becoming NaN.
    /// </summary>
    static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 unitDirection, JVector normal, float lambda)
    {
        var n = normal.ToNumerics();
        float nl = n.Length();
        return new RaycastHit
        {
            point = origin + unitDirection * lambda,
            normal = nl > 0f ? n / nl : Vector3.Zero,
            distance = lambda,
            collider = collider,
        };
    }

    // Insertion sorts: the lists are short, already nearly ordered, and this allocates nothing.
    static void SortBySerial(List<Collider> list)
    {
        // Items before i are already in order, and larger ones move up to make room: serials 3, 1,
        // 2 become 1, 3, 2 and then 1, 2, 3.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Serial > item.Serial)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    static void SortByDistance(List<RaycastHit> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Equal distances fall back to creation order, so ties come out the same whatever
            // order the tree gave. The collider is non-null because MakeHit sets it on each hit in
            // the list.
            while (j >= 0 && (list[j].distance > item.distance ||
                              (list[j].distance == item.distance && list[j].collider!.Serial > item.collider!.Serial)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
