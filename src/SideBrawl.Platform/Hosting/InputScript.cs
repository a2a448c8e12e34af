using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Platform.Hosting;

/// <summary>
/// Input for tests and scripted runs: actions queued by frame number and applied before that frame.
/// </summary>
public sealed class InputScript : IInputSource
{
    readonly SortedDictionary<long, List<Action<InputState>>> _byFrame = new();

    long _cursor;

    /// <summary>The frame the next queued action lands on (relative calls build on it).</summary>
    public long Cursor
    {
        get => _cursor;
        set => _cursor = Math.Max(0, value);
    }

    public InputScript At(long frame, Action<InputState> action)
    {
        if (!_byFrame.TryGetValue(frame, out var list)) _byFrame[frame] = list = new List<Action<InputState>>();
        list.Add(action);
        return this;
    }

    public InputScript Press(KeyCode key, long frame) => At(frame, i => i.SetKey(key, true));

    public InputScript Release(KeyCode key, long frame) => At(frame, i => i.SetKey(key, false));

    /// <summary>Holds a key for <paramref name="frames"/> frames starting at <paramref name="frame"/>.</summary>
    public InputScript Hold(KeyCode key, long frame, int frames) => Press(key, frame).Release(key, frame + Math.Max(1, frames));

    public InputScript Axis(string name, float value, long frame) => At(frame, i => i.SetAxis(name, value));

    public InputScript Pointer(Vector2 position, bool held, long frame) => At(frame, i => i.SetPointer(position, held));

    public void BeforeFrame(Engine engine, long frame)
    {
        if (_byFrame.Remove(frame, out var actions))
            foreach (var a in actions) a(engine.Input);
    }
}
