using System.Globalization;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// Saves a run of numbered PNG frames from the fixed-step window loop, for moving pictures made
/// by a kept encoder: the first frame once game time reaches the start, then every few steps, so
/// the frames keep the pace the player sees even where the game slows its own clock.
/// </summary>
internal sealed class FrameSequence
{
    readonly string _dir;
    readonly double _from;
    readonly int _stepsPerFrame;
    readonly int _count;
    long _steps = -1;
    int _saved;

    /// <param name="stepsPerSecond">Loop steps per second (the fixed step's rate); <paramref name="fps"/> divides it.</param>
    public FrameSequence(string dir, double from, double seconds, int fps, int stepsPerSecond)
    {
        _dir = dir;
        _from = from;
        _stepsPerFrame = Math.Max(1, stepsPerSecond / Math.Max(1, fps));
        _count = Math.Max(1, (int)Math.Round(seconds * fps));
    }

    public bool Failed { get; private set; }

    public bool Started => _steps >= 0;

    /// <summary>The file the frame drawn at <paramref name="gameTime"/> goes to, or null when it is not one of the saved ones.</summary>
    public string? FileFor(double gameTime)
    {
        if (_steps < 0 && gameTime < _from - 1e-6) return null;
        _steps++;
        if (_steps % _stepsPerFrame != 0) return null;
        return Path.Combine(_dir, "frame-" + _saved.ToString("D5", CultureInfo.InvariantCulture) + ".png");
    }

    /// <summary>Counts a frame written (or not); true when the sequence is complete or a frame failed.</summary>
    public bool Written(bool ok)
    {
        if (!ok)
        {
            Failed = true;
            return true;
        }
        _saved++;
        return _saved >= _count;
    }
}
