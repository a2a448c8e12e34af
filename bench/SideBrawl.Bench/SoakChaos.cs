/*
 * Feeds one scripted disturbance at a time into the engine's input, driven by a frame count.
 * BeforeFrame first finishes what earlier frames began (lifting the pointer, mashing, resuming),
 * and only then may roll a new event. Frame-number fields carry that pending work between calls,
 * with -1 meaning nothing is pending. Click serves both pausing and resuming, by finding a button
 * through the method name it is wired to.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Bench;

/// <summary>
/// The extra input of a soak run, on top of the autoplay bot: bursts of key mashing, taps and
/// clicks anywhere on the screen, pausing and resuming through the HUD's pause button, and now and
/// then a reload of the running scene. All from its own seeded dice, so a soak run repeats.
/// </summary>
internal sealed class SoakChaos : IInputSource
{
    static readonly KeyCode[] MashKeys =
    [
        KeyCode.J, KeyCode.K, KeyCode.Space, KeyCode.L, KeyCode.U, KeyCode.I, KeyCode.LeftShift,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Return, KeyCode.Escape,
    ];

    readonly SeededRandom _random;
    /// <summary>
    /// Parallel to MashKeys: true while this class holds that key down.
    /// </summary>
    readonly bool[] _held = new bool[MashKeys.Length];
    long _mashUntil = -1;
    /// <summary>
    /// Starts at 0, so the first event is due on the first call.
    /// </summary>
    long _nextEvent;
    long _pointerUpAt = -1;
    long _resumeAt = -1;
    Vector2 _pointer;

    public SoakChaos(ulong seed) => _random = new SeededRandom(seed * 0x2545F4914F6CDD1DUL + 17);

    public int Mashes { get; private set; }
    public int Clicks { get; private set; }
    public int Pauses { get; private set; }
    public int Reloads { get; private set; }

    public void BeforeFrame(Engine engine, long frame)
    {
        var input = engine.Input;
        if (_pointerUpAt >= 0 && frame >= _pointerUpAt)
        {
            input.SetPointer(_pointer, false);
            _pointerUpAt = -1;
        }
        if (_mashUntil >= 0)
        {
            if (frame < _mashUntil)
            {
                // One random key flips per frame, so a key may stay down for many frames or just
                // one.
                int k = _random.Range(0, MashKeys.Length);
                _held[k] = !_held[k];
                input.SetKey(MashKeys[k], _held[k]);
                return;
            }
            // Without this release, keys left down by the last flips would stay held after the
            // burst.
            for (int k = 0; k < _held.Length; k++)
            {
                if (_held[k]) input.SetKey(MashKeys[k], false);
                _held[k] = false;
            }
            _mashUntil = -1;
        }
        if (_resumeAt >= 0 && frame >= _resumeAt)
        {
            _resumeAt = -1;
            Click(engine, input, frame, "resumeGameplay");
        }
        if (frame < _nextEvent) return;
        // The gap is at least 480 frames, longer than any mash (under 90) or pause (under 200), so
        // events don't overlap.
        _nextEvent = frame + _random.Range(60 * 8, 60 * 40);
        // Shares: 45% mash, 30% click, 18% pause, 7% reload. A roll of 0.80 tries to pause.
        float roll = _random.Value;
        if (roll < 0.45f)
        {
            Mashes++;
            _mashUntil = frame + _random.Range(20, 90);
        }
        else if (roll < 0.75f)
        {
            Clicks++;
            _pointer = new Vector2(_random.Range(0f, engine.App.ScreenWidth), _random.Range(0f, engine.App.ScreenHeight));
            input.SetPointer(_pointer, true);
            _pointerUpAt = frame + 2;
        }
        else if (roll < 0.93f)
        {
            // With no usable pause button, nothing is counted and no resume is scheduled.
            if (Click(engine, input, frame, "pauseGameDialoug"))
            {
                Pauses++;
                _resumeAt = frame + _random.Range(30, 200);
            }
        }
        else
        {
            Reloads++;
            engine.Scenes.LoadScene(engine.Scenes.ActiveSceneName);
        }
    }

    /// <summary>
    /// Presses the first live, interactable button wired to the method; true means pressed, not
    /// that the game reacted.
    /// </summary>
    bool Click(Engine engine, InputState input, long frame, string method)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy || o.GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            var calls = button.onClick.persistentCalls;
            for (int c = 0; c < calls.Count; c++)
            {
                if (calls[c].method != method || o.GetComponent<UiRect>() is not { } rect) continue;
                // Kept in the field because the release two frames later must happen at the same
                // point.
                _pointer = rect.GetScreenRect().center;
                input.SetPointer(_pointer, true);
                _pointerUpAt = frame + 2;
                return true;
            }
        }
        return false;
    }
}
