using System.Numerics;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Scenes;

namespace SideBrawl.Tests.Content;

// Small component and record types the content tests write documents for.

public enum FixtureStance
{
    Idle,
    Guard,
    Attack,
}

public sealed class FixtureAttack
{
    public string name = "";
    public float damage;
    public Vector3 offset;
    public FixtureStance stance;
    public List<string> tags = new();
    public Transform? origin;
}

public sealed class FixtureFighter : Component
{
    public float speed = 1f;
    public int hp = 10;
    public string title = "";
    public FixtureStance stance;
    public Color tint = Color.White;
    public Vector3 aim;
    public Quaternion facing = Quaternion.Identity;
    public List<FixtureAttack> attacks = new();
    public FixtureAttack? special;
    public Transform? rightHand;
    public SceneObject? model;
    public FixtureHand? hand;
    public FixtureHand[] hands = [];
    public SceneObject? effect;
    public TextAsset? notes;
    public LayerMask hitMask;
    public AnimationCurve? curve;
    public Gradient? gradient;
    public bool? optional;
#pragma warning disable CS0169, CS0649 // set only by content, or (the second) never: runtime state content must not reach
    [Authored] float _secret;
    float _runtime;
#pragma warning restore CS0169, CS0649

    public float Secret => _secret;
}

public sealed class FixtureHand : Component
{
    public float reach = 1f;
    public FixtureFighter? owner;
}

/// <summary>Writes its hooks to the engine log, so tests see their order without shared state.</summary>
public sealed class FixtureProbe : Component
{
    public string label = "";

    /// <summary>An object name to look for in Awake: every object of a scene must exist by then.</summary>
    public string findOnAwake = "";

    public bool foundOnAwake;

    protected internal override void Awake()
    {
        Note("Awake");
        if (findOnAwake.Length > 0) foundOnAwake = Engine.Find(findOnAwake) is not null;
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    void Note(string hook) => Log.Debug($"hook {label}.{hook}");
}

public sealed class FixtureThrowsOnAwake : Component
{
    protected internal override void Awake() => throw new InvalidOperationException("the fixture always fails");
}

public sealed class FixtureSettings : DataAsset
{
    public float timeScale = 1f;
    public int framerate = 60;
    public FixtureStance stance;
    public List<FixtureAttack> records = new();
    public TextAsset? notes;

    public string Label { get; set; } = "";
}

/// <summary>An asset with no parameterless constructor: only a registered factory can build it.</summary>
public sealed class FixtureSpline : ISharedAsset
{
    public FixtureSpline(string name, Vector3[] points)
    {
        Name = name;
        Points = points;
    }

    public string Name { get; }

    public Vector3[] Points { get; }
}

public static class FixtureDuplicates
{
    public sealed class A
    {
        public sealed class FixtureTwin : Component
        {
        }
    }

    public sealed class B
    {
        public sealed class FixtureTwin : Component
        {
        }
    }
}

/// <summary>Loads a scene asynchronously from a routine and notes when the routine resumes.</summary>
public sealed class FixtureSceneSwitcher : Component
{
    public string scene = "";
    public bool resumed;
    public SceneLoadOperation? operation;

    public void Begin() => StartRoutine(Load());

    System.Collections.IEnumerator Load()
    {
        operation = Engine.Scenes.LoadSceneAsync(scene);
        yield return operation;
        resumed = true;
    }
}

/// <summary>A value type that converts from int, as layer masks do: content may write it as a number.</summary>
public readonly struct FixtureFlags
{
    public FixtureFlags(int bits) => Bits = bits;

    public int Bits { get; }

    public static implicit operator FixtureFlags(int bits) => new(bits);
}

public sealed class FixtureFlagHolder : Component
{
    public FixtureFlags flags;
    public AnimatorController? controller;
}
