using System.Numerics;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Replay;

/// <summary>One recorded frame: its real time and the keys, axes and pointer that changed in it.</summary>
internal sealed class ReplayFrame
{
    public readonly record struct KeyChange(KeyCode Key, bool Held);

    public readonly record struct AxisChange(string Name, float Value);

    public float Dt;
    public KeyChange[] Keys = [];
    public AxisChange[] Axes = [];
    public (Vector2 Position, bool Held)? Pointer;
}
