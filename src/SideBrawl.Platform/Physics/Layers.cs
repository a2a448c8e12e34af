namespace SideBrawl.Platform.Physics;

/// <summary>
/// The project's layer table: 32 layers, the engine's built-in ones at fixed indices and the
/// others named by the project with <see cref="Define"/> at start-up, before content that names
/// them loads. Like the other project settings it is one table for the process. Content names
/// layers; code and masks use the indices.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly object Gate = new();

    // Replaced whole under the gate, never changed in place, so readers need no lock.
    static volatile string[] _names = BuiltInNames();

    /// <summary>The index of a named layer, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var names = _names;
        for (int i = 0; i < names.Length; i++)
            if (names[i].Length != 0 && string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? _names[layer] : "";

    /// <summary>Whether <paramref name="layer"/> is one of the engine's own, which a project cannot rename.</summary>
    public static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;

    /// <summary>
    /// Names a layer of the project's own. Naming a layer again with the same name is harmless;
    /// a built-in layer, an index out of range, a layer already named otherwise, or a name another
    /// layer has throws, since two parts of one project would then disagree on what a layer is.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a layer is a number from 0 to {Count - 1}");
        lock (Gate)
        {
            var names = _names;
            if (names[layer] == name) return;
            if (IsBuiltIn(layer)) throw new ArgumentException($"layer {layer} is the engine's '{names[layer]}' and cannot be renamed", nameof(layer));
            if (names[layer].Length != 0) throw new ArgumentException($"layer {layer} is already named '{names[layer]}', not '{name}'", nameof(layer));
            int other = Array.IndexOf(names, name);
            if (other >= 0) throw new ArgumentException($"the name '{name}' is already layer {other}", nameof(name));
            var next = (string[])names.Clone();
            next[layer] = name;
            _names = next;
        }
    }

    static string[] BuiltInNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}
