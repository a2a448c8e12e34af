using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// Advances every active animator once per frame, after routines and before the after-frame hooks;
/// clip events fire here. Animators register themselves as they activate and leave as they
/// deactivate or are destroyed.
/// </summary>
public sealed partial class AnimationSystem
{
    readonly Engine _engine;
    readonly List<Animator?> _animators = new();
    bool _hasGaps;

    internal AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>Bone arrays handed on from removed animators to new ones.</summary>
    internal BoneArrays BoneArrays { get; } = new();

    /// <summary>
    /// Whether animators write bone poses. Hosts that draw nothing (the headless bot, benchmarks)
    /// turn it off: state machines, events and root motion still run.
    /// </summary>
    public bool SamplePoses { get; set; } = true;

    /// <summary>Animators currently updated.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _animators.Count; i++)
                if (_animators[i] is not null) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0) return;
        if (i < _animators.Count && ReferenceEquals(_animators[i], animator)) _animators[i] = null;
        animator.SystemIndex = -1;
        _hasGaps = true;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Animators registered by an event during this pass start on the next frame.
        int count = _animators.Count;
        bool poses = SamplePoses;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try
            {
                a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime, poses);
            }
            catch (Exception e)
            {
                _engine.ReportException(a, "Animate", e);
            }
        }
        if (_hasGaps) Compact();
    }

    void Compact()
    {
        _hasGaps = false;
        int j = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            a.SystemIndex = j;
            _animators[j++] = a;
        }
        _animators.RemoveRange(j, _animators.Count - j);
    }
}
