namespace SideBrawl.Platform.Audio.Analysis;

/// <summary>
/// The K-weighting of ITU-R BS.1770 for any sample rate: a high shelf of about +4 dB above
/// 1.7 kHz (the head) followed by a high-pass near 38 Hz (the revised low-frequency B curve).
/// Both stages come from their analogue prototypes by the bilinear transform, so the curve is the
/// standard's at 48 kHz and the same shape at 22.05 or 44.1 kHz. One channel, double precision.
/// </summary>
public sealed class KWeighting
{
    double _b0, _b1, _b2, _a1, _a2;
    double _c1, _c2;
    double _x1, _x2, _y1, _y2;
    double _u1, _u2, _z1, _z2;

    public KWeighting(int sampleRate)
    {
        // High shelf.
        {
            const double F0 = 1681.974450955533, GainDb = 3.999843853973347, Q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * F0 / sampleRate);
            double vh = Math.Pow(10, GainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / Q + k * k;
            _b0 = (vh + vb * k / Q + k * k) / a0;
            _b1 = 2 * (k * k - vh) / a0;
            _b2 = (vh - vb * k / Q + k * k) / a0;
            _a1 = 2 * (k * k - 1) / a0;
            _a2 = (1 - k / Q + k * k) / a0;
        }
        // High-pass (numerator 1, -2, 1).
        {
            const double F0 = 38.13547087602444, Q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * F0 / sampleRate);
            double a0 = 1 + k / Q + k * k;
            _c1 = 2 * (k * k - 1) / a0;
            _c2 = (1 - k / Q + k * k) / a0;
        }
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        double z = y - 2 * _u1 + _u2 - _c1 * _z1 - _c2 * _z2;
        _u2 = _u1;
        _u1 = y;
        _z2 = _z1;
        _z1 = z;
        return z;
    }
}
