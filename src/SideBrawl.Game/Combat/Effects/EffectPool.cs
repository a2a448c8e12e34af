using System.Numerics;
using System.Runtime.CompilerServices;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>
/// Reuses one-shot effect objects (hit sparks, dust): a template made of particle systems that
/// removes itself after a time (<see cref="TimeToLive"/> on its root) is copied once and then
/// switched off and back on, as copying a template per hit costs memory every fight. Any other
/// template is copied as usual. One pool per engine, on an object of the current scene.
/// </summary>
public sealed class EffectPool : Component
{
    static readonly ConditionalWeakTable<Engine, EffectPool> Pools = new();

    readonly Dictionary<SceneObject, float> _lifeTimes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, Stack<PooledEffect>> _free = new(ReferenceEqualityComparer.Instance);
    readonly List<PooledEffect> _live = new();
    readonly List<Component> _scratch = new();
    readonly HashSet<SceneObject> _warmed = new(ReferenceEqualityComparer.Instance);
    readonly List<LowTemplate> _low = new();

    /// <summary>
    /// Free copies at or below which a template warmed ahead gets one more, at a frame hook with no
    /// spawn of it since the last one: a fight busier than the warm-up foresaw then copies between
    /// blows rather than inside one.
    /// </summary>
    public const int LowWater = 1;

    /// <summary>A template to top up; <c>Busy</c> while it was spawned since the last frame hook.</summary>
    struct LowTemplate
    {
        public SceneObject Template;
        public bool Busy;
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, from the pool when the template allows it.</summary>
    public static SceneObject Spawn(Engine engine, SceneObject template, Vector3 position, Quaternion rotation)
    {
        var pool = For(engine);
        float life = pool.LifeTimeOf(template);
        if (!(life > 0f)) return engine.Instantiate(template, position, rotation);
        return pool.Take(template, life, position, rotation);
    }

    /// <summary>Copies kept for reuse, switched off (for tests and the benchmark).</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    internal static EffectPool For(Engine engine)
    {
        if (Pools.TryGetValue(engine, out var pool) && !pool.IsDestroyed && pool.IsAttached) return pool;
        pool = engine.CreateObject("EffectPool").AddComponent<EffectPool>();
        Pools.AddOrUpdate(engine, pool);
        return pool;
    }

    SceneObject Take(SceneObject template, float life, Vector3 position, Quaternion rotation)
    {
        float due = Time.Time + life;
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var effect = stack.Pop();
                var o = effect.SceneObject;
                if (effect.IsDestroyed || o.IsDestroyed) continue;
                o.Transform.Position = position;
                o.Transform.Rotation = rotation;
                o.SetActive(true);
                effect.Restart();
                effect.Due = due;
                _live.Add(effect);
                if (stack.Count <= LowWater) MarkLow(template);
                return o;
            }
        }
        MarkLow(template);
        var pooled = Copy(template, position, rotation);
        pooled.Due = due;
        _live.Add(pooled);
        return pooled.SceneObject;
    }

    /// <summary>
    /// Makes switched-off copies of a poolable template until the pool holds <paramref name="count"/>
    /// of it, so the first hits of a fight reuse copies instead of copying the template mid-fight.
    /// </summary>
    public static void Prewarm(Engine engine, SceneObject template, int count)
    {
        if (template.IsDestroyed) return;
        var pool = For(engine);
        if (!(pool.LifeTimeOf(template) > 0f)) return;
        if (!pool._free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledEffect>();
            pool._free.Add(template, stack);
        }
        pool._warmed.Add(template);
        while (stack.Count < count) pool.AddFree(template, stack);
    }

    void AddFree(SceneObject template, Stack<PooledEffect> stack)
    {
        var pooled = Copy(template, template.Transform.LocalPosition, template.Transform.LocalRotation);
        pooled.SceneObject.SetActive(false);
        stack.Push(pooled);
    }

    PooledEffect Copy(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Engine.Instantiate(template, position, rotation);
        // The pool ends its life instead: its own timer would remove the copy.
        var timer = copy.GetComponent<TimeToLive>();
        if (timer is not null) timer.Enabled = false;
        var pooled = copy.AddComponent<PooledEffect>();
        pooled.Template = template;
        copy.GetComponentsInChildren(pooled.Systems, includeInactive: true);
        return pooled;
    }

    protected override void Update()
    {
        float now = Time.Time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var effect = _live[i];
            if (effect.IsDestroyed || effect.SceneObject.IsDestroyed)
            {
                _live.RemoveAt(i);
                continue;
            }
            if (effect.Due > now) continue;
            _live.RemoveAt(i);
            effect.SceneObject.SetActive(false);
            if (!_free.TryGetValue(effect.Template!, out var stack))
            {
                stack = new Stack<PooledEffect>();
                _free.Add(effect.Template!, stack);
            }
            stack.Push(effect);
        }
        TopUpOne();
    }

    void MarkLow(SceneObject template, bool busy = true)
    {
        if (!_warmed.Contains(template)) return;
        for (int i = 0; i < _low.Count; i++)
        {
            if (!ReferenceEquals(_low[i].Template, template)) continue;
            if (busy) _low[i] = new LowTemplate { Template = template, Busy = true };
            return;
        }
        _low.Add(new LowTemplate { Template = template, Busy = busy });
    }

    // One copy a frame at most, so a run of low templates spreads over a few frames.
    void TopUpOne()
    {
        for (int i = _low.Count - 1; i >= 0; i--)
        {
            var low = _low[i];
            if (low.Busy)
            {
                _low[i] = new LowTemplate { Template = low.Template, Busy = false };
                continue;
            }
            _low.RemoveAt(i);
            var template = low.Template;
            if (template.IsDestroyed || !_free.TryGetValue(template, out var stack) || stack.Count > LowWater) continue;
            AddFree(template, stack);
            if (stack.Count <= LowWater) MarkLow(template, busy: false);
            return;
        }
    }

    /// <summary>The template's life time when it can be pooled, otherwise 0.</summary>
    float LifeTimeOf(SceneObject template)
    {
        if (_lifeTimes.TryGetValue(template, out float life)) return life;
        life = 0f;
        var timer = template.GetComponent<TimeToLive>();
        if (timer is not null && float.IsFinite(timer.LifeTime) && OnlyParticles(template.Transform)) life = timer.LifeTime;
        _lifeTimes.Add(template, life);
        return life;
    }

    // Particle systems restart cleanly; anything else may hold state a reused copy would carry over.
    bool OnlyParticles(Transform t)
    {
        _scratch.Clear();
        t.SceneObject.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i] is not (ParticleSystem or TimeToLive)) return false;
        for (int i = 0; i < t.ChildCount; i++)
            if (!OnlyParticles(t.GetChild(i))) return false;
        return true;
    }
}
