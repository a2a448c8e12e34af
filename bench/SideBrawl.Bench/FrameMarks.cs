using System.Diagnostics;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Bench;

/// <summary>The clock and the thread's allocation counter read at each mark of the frame being run.</summary>
internal sealed class FrameMarks : IFrameProbe
{
    static readonly int Count = Enum.GetValues<FrameMark>().Length;

    readonly long[] _ticks = new long[Count];
    readonly long[] _bytes = new long[Count];

    public void At(FrameMark mark)
    {
        int i = (int)mark;
        _bytes[i] = GC.GetAllocatedBytesForCurrentThread();
        _ticks[i] = Stopwatch.GetTimestamp();
    }

    public double Milliseconds(FrameMark from, FrameMark to) => Stopwatch.GetElapsedTime(_ticks[(int)from], _ticks[(int)to]).TotalMilliseconds;

    public long Bytes(FrameMark from, FrameMark to) => _bytes[(int)to] - _bytes[(int)from];
}
