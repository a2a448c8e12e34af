namespace SideBrawl.Game.Ads;

/// <summary>
/// The last walk over one network order, kept for the ads inspector: each character and what it
/// did. Fixed storage, so noting a walk allocates nothing; characters past the capacity are
/// counted but not kept.
/// </summary>
public sealed class OrderWalk
{
    public const int Capacity = 16;

    readonly char[] _codes = new char[Capacity];
    readonly OrderWalkStep[] _steps = new OrderWalkStep[Capacity];

    /// <summary>Walks so far; changes with every new walk.</summary>
    public int Walks { get; private set; }

    /// <summary>Characters of the last walk (also those past <see cref="Capacity"/>).</summary>
    public int Length { get; private set; }

    /// <summary>Engine real time of the last walk.</summary>
    public double RealTime { get; private set; }

    public char Code(int i) => _codes[i];

    public OrderWalkStep Step(int i) => _steps[i];

    internal void Begin(double realTime)
    {
        Walks++;
        Length = 0;
        RealTime = realTime;
    }

    internal void Note(char code, OrderWalkStep step)
    {
        if (Length < Capacity)
        {
            _codes[Length] = code;
            _steps[Length] = step;
        }
        Length++;
    }
}
