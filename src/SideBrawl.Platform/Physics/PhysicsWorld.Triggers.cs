/*
 * Turns overlaps found after a physics step into enter, stay and exit callbacks. Simulate calls
 * RunTriggers, which finds touching pairs, turns the pair list into queued events, and only then
 * runs game code, so callbacks cannot disturb the search or the list walk. Pairs live on between
 * steps in a list, which fixes the notice order, and in a dictionary that finds a known pair
 * again. A collider that unregisters, even from inside a callback, only has its pairs marked
 * broken; the next step's collection queues their exits.
 */
using Jitter2.Collision;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

// Trigger notices. After each step every trigger is tested against what its bounding box
// touches. A pair needs a body on at least one side (kinematic counts); two static colliders
// never report, nor do colliders of the same body or of layers set to ignore each other. The
// notices go to both colliders' objects and to the objects of their bodies where those differ.
public sealed partial class PhysicsWorld
{
    enum TriggerNotice : byte
    {
        Enter,
        Stay,
        Exit,
    }

    readonly struct TriggerEvent
    {
        /// <summary>
        /// Kept beside the copied fields so that delivery sees a Broken flag set by an earlier
        /// callback, and can pool the pair after its exit.
        /// </summary>
        public readonly TriggerPair Pair;
        public readonly Collider Trigger;
        public readonly Collider Other;
        public readonly SceneObject? TriggerBodyObject;
        public readonly SceneObject? OtherBodyObject;
        public readonly TriggerNotice Notice;

        public TriggerEvent(TriggerPair pair, TriggerNotice notice)
        {
            Pair = pair;
            Trigger = pair.Trigger;
            Other = pair.Other;
            TriggerBodyObject = pair.TriggerBodyObject;
            OtherBodyObject = pair.OtherBodyObject;
            Notice = notice;
        }
    }

    readonly List<TriggerPair> _pairs = new();
    /// <summary>
    /// Holds unbroken pairs only, while _pairs also keeps broken ones until their exit is
    /// collected.
    /// </summary>
    readonly Dictionary<long, TriggerPair> _pairsByKey = new();
    readonly Stack<TriggerPair> _pairPool = new();
    readonly List<TriggerEvent> _events = new();
    readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    int _triggerStamp;

    internal int TriggerPairCount => _pairs.Count;

    void RunTriggers()
    {
        // A new stamp makes every pair count as unseen at once; Touch renews it on those still
        // overlapping, and collection ends the rest.
        _triggerStamp++;
        FindTriggerPairs();
        CollectTriggerEvents();
        DeliverTriggerEvents();
    }

    void FindTriggerPairs()
    {
        var tree = _world!.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            var shape = trigger.Shape;
            if (shape is null || !shape.IsTrigger) continue;
            var body = shape.RigidBody;
            if (body is null) continue;
            var bp = body.Position;
            var bq = body.Orientation;
            // The box is computed from the body's pose after the step and only narrows the search;
            // NarrowPhase.Overlap below decides whether the shapes really touch.
            shape.CalculateBoundingBox(bq, bp, out var box);
            _triggerCandidates.Clear();
            var sink = new ProxySink(_triggerCandidates);
            tree.Query(ref sink, box);
            // New pairs are appended in the order they are found, so sorting by serial keeps the
            // tree's internal order from deciding the order of notices.
            SortCandidates(_triggerCandidates);
            for (int j = 0; j < _triggerCandidates.Count; j++)
            {
                if (_triggerCandidates[j] is not ColliderShape otherShape || otherShape == shape) continue;
                var other = otherShape.Collider;
                // Two triggers make one pair, found from the older of the two.
                if (otherShape.IsTrigger && other.Serial < trigger.Serial) continue;
                if (!other.Registered || !CanTrigger(trigger, other)) continue;
                var otherBody = otherShape.RigidBody;
                if (otherBody is null) continue;
                var op = otherBody.Position;
                var oq = otherBody.Orientation;
                if (!NarrowPhase.Overlap(shape, otherShape, bq, oq, bp, op)) continue;
                Touch(trigger, other);
            }
        }
        _triggerCandidates.Clear();
    }

    bool CanTrigger(Collider trigger, Collider other)
    {
        if (trigger.Owner is null && other.Owner is null) return false;
        if (trigger.Owner == other.Owner) return false;
        // Layers set to ignore each other during an overlap fail here on the next step, so the
        // pair is not touched and gets its exit.
        return LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer);
    }

    void Touch(Collider trigger, Collider other)
    {
        long key = PairKey(trigger, other);
        if (!_pairsByKey.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
            pair.Trigger = trigger;
            pair.Other = other;
            pair.Key = key;
            // Makes the first notice an Enter; collection clears it, so Stay starts one step
            // later.
            pair.Fresh = true;
            pair.Broken = false;
            _pairsByKey.Add(key, pair);
            _pairs.Add(pair);
        }
        pair.SeenStamp = _triggerStamp;
        // Refreshed on each touch, as a collider can change carrier. An exit uses the values of
        // the last touch, because Unregister has cleared Owner by then.
        pair.TriggerBodyObject = BodyObjectOf(trigger);
        pair.OtherBodyObject = BodyObjectOf(other);
    }

    /// <summary>
    /// Null when the body sits on the collider's own object, which would otherwise be notified
    /// twice.
    /// </summary>
    static SceneObject? BodyObjectOf(Collider c) =>
        c.Owner is { } rb && rb.SceneObject != c.SceneObject ? rb.SceneObject : null;

    static long PairKey(Collider a, Collider b)
    {
        // Ordering the serials gives both argument orders the same key: 3 and 7, or 7 and 3, give
        // 3 * 2^32 + 7 = 12884901895.
        int lo = Math.Min(a.Serial, b.Serial);
        int hi = Math.Max(a.Serial, b.Serial);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Turns pair states into notices, in pair order, and drops the pairs that ended.</summary>
    void CollectTriggerEvents()
    {
        _events.Clear();
        // Surviving pairs slide down over ended ones without changing order: with the second of
        // four ended, kept finishes at 3 and the last slot is cut off.
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            bool ended = pair.Broken || pair.SeenStamp != _triggerStamp;
            if (ended)
            {
                _events.Add(new TriggerEvent(pair, TriggerNotice.Exit));
                // A broken pair's key was removed when it broke, and may since belong to a new
                // pair of the same colliders; removing it again would lose that one.
                if (!pair.Broken) _pairsByKey.Remove(pair.Key);
                continue;
            }
            _events.Add(new TriggerEvent(pair, pair.Fresh ? TriggerNotice.Enter : TriggerNotice.Stay));
            pair.Fresh = false;
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    void DeliverTriggerEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A collider switched off by an earlier notice of this step hears nothing more but its exit, next step.
            if (e.Notice != TriggerNotice.Exit && (e.Pair.Broken || !e.Trigger.Registered || !e.Other.Registered)) continue;
            Notify(e.Trigger.SceneObject, e.Notice, e.Other);
            if (e.TriggerBodyObject is not null) Notify(e.TriggerBodyObject, e.Notice, e.Other);
            Notify(e.Other.SceneObject, e.Notice, e.Trigger);
            if (e.OtherBodyObject is not null) Notify(e.OtherBodyObject, e.Notice, e.Trigger);
        }
        // Ended pairs go back to the pool only now, as the events above still pointed at them.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Notice != TriggerNotice.Exit) continue;
            // Cleared so that a pooled pair does not keep colliders or scene objects alive.
            e.Pair.Trigger = null!;
            e.Pair.Other = null!;
            e.Pair.TriggerBodyObject = e.Pair.OtherBodyObject = null;
            _pairPool.Push(e.Pair);
        }
        _events.Clear();
    }

    /// <summary>Calls the notice on every component of an active object that handles triggers, disabled ones included.</summary>
    void Notify(SceneObject target, TriggerNotice notice, Collider other)
    {
        if (!target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked per component, as an earlier callback in this loop may have destroyed a
            // later one.
            if (c.IsDestroyed || (c.Hooks & HookMask.Triggers) == 0) continue;
            // Caught per component, so one throwing handler does not keep the notice from the
            // others or stop the delivery.
            try
            {
                switch (notice)
                {
                    case TriggerNotice.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case TriggerNotice.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _engine.ReportException(c, NoticeName(notice), ex);
            }
        }
    }

    static string NoticeName(TriggerNotice notice) => notice switch
    {
        TriggerNotice.Enter => nameof(Component.OnTriggerEnter),
        TriggerNotice.Stay => nameof(Component.OnTriggerStay),
        _ => nameof(Component.OnTriggerExit),
    };

    /// <summary>A collider leaving the world ends its pairs; the exits are told after the next step.</summary>
    void BreakPairsOf(Collider collider)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Broken || (pair.Trigger != collider && pair.Other != collider)) continue;
            // The pair stays in _pairs because its exit is still owed; only its key goes, so a
            // renewed overlap starts a fresh pair with its own Enter.
            pair.Broken = true;
            _pairsByKey.Remove(pair.Key);
        }
    }

    static void SortCandidates(List<IDynamicTreeProxy> list)
    {
        // Insertion sort in place: serials 5, 2, 9 become 2, 5, 9, and equal serials keep their
        // order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int serial = SerialOf(item);
            int j = i - 1;
            while (j >= 0 && SerialOf(list[j]) > serial)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Proxies that are not collider shapes sort last; the search then skips them.
    /// </summary>
    static int SerialOf(IDynamicTreeProxy proxy) => proxy is ColliderShape s ? s.Collider.Serial : int.MaxValue;
}
