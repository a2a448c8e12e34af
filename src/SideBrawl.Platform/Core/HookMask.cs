/*
 * Works out by reflection which of the hooks declared on Component a type overrides, and caches
 * the answer as a bit mask per type. Callers go through For; Compute runs on a cache miss and
 * tests the hooks by name, each hit setting a bit.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SideBrawl.Platform.Core;

/// <summary>Which lifecycle hooks a component type overrides, so the engine skips empty calls.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    Triggers = 1 << 8,
    Application = 1 << 9,
}

internal static class HookMasks
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends on the type alone, so
    /// either one serves.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        void Check(string name, HookMask flag)
        {
            // The base definition must be Component's, so a same-named overload or a "new" method
            // doesn't count, while an override inherited from an intermediate class does.
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    mask |= flag;
                    return;
                }
        }
        Check(nameof(Component.Awake), HookMask.Awake);
        Check(nameof(Component.OnEnable), HookMask.OnEnable);
        Check(nameof(Component.Start), HookMask.Start);
        Check(nameof(Component.FixedUpdate), HookMask.FixedUpdate);
        Check(nameof(Component.Update), HookMask.Update);
        Check(nameof(Component.LateUpdate), HookMask.LateUpdate);
        Check(nameof(Component.OnDisable), HookMask.OnDisable);
        Check(nameof(Component.OnDestroy), HookMask.OnDestroy);
        // Three hooks share one bit: overriding just Update and OnTriggerExit gives 16 + 256 =
        // 272, without telling which trigger hook exists.
        Check(nameof(Component.OnTriggerEnter), HookMask.Triggers);
        Check(nameof(Component.OnTriggerStay), HookMask.Triggers);
        Check(nameof(Component.OnTriggerExit), HookMask.Triggers);
        Check(nameof(Component.OnApplicationPause), HookMask.Application);
        Check(nameof(Component.OnApplicationFocus), HookMask.Application);
        Check(nameof(Component.OnApplicationQuit), HookMask.Application);
        return mask;
    }
}
