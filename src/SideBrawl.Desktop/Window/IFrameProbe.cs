namespace SideBrawl.Desktop.Window;

/// <summary>Told as a frame passes each <see cref="FrameMark"/>: how benchmarks and tests split a frame's time and allocations.</summary>
internal interface IFrameProbe
{
    void At(FrameMark mark);
}
