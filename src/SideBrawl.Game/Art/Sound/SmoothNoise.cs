using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// A slow random wobble from -1 to 1: random points a fixed number of samples apart, joined by
/// straight lines. Asked for in increasing sample order, as a renderer does.
/// </summary>
internal struct SmoothNoise
{
    readonly SeededRandom? _random;
    readonly int _period;
    int _segment;
    float _from, _to;

    public SmoothNoise(uint seed, float rate, int sampleRate)
    {
        _random = new SeededRandom(seed);
        _period = Math.Max(1, (int)(sampleRate / MathF.Max(0.1f, rate)));
        _segment = 0;
        _from = _random.Range(-1f, 1f);
        _to = _random.Range(-1f, 1f);
    }

    public float At(int sample)
    {
        if (_random is null) return 0f;
        int segment = sample / _period;
        while (_segment < segment)
        {
            _segment++;
            _from = _to;
            _to = _random.Range(-1f, 1f);
        }
        float u = (sample - segment * _period) / (float)_period;
        return _from + (_to - _from) * u;
    }
}
