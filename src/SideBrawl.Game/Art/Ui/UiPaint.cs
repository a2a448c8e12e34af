using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

/// <summary>How a shape is coloured: one colour, or a gradient across the texture.</summary>
public readonly struct UiPaint
{
    readonly Color _a, _b;
    readonly float _p0, _p1, _cx, _cy;
    readonly int _kind;

    UiPaint(int kind, Color a, Color b, float p0, float p1, float cx = 0f, float cy = 0f)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _p0 = p0;
        _p1 = p1;
        _cx = cx;
        _cy = cy;
    }

    public static implicit operator UiPaint(Color c) => new(0, c, c, 0f, 1f);

    /// <summary>From <paramref name="top"/> at row <paramref name="y0"/> to <paramref name="bottom"/> at row <paramref name="y1"/>.</summary>
    public static UiPaint Vertical(Color top, Color bottom, float y0, float y1) => new(1, top, bottom, y0, y1);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static UiPaint Radial(Color inner, Color outer, float cx, float cy, float radius) => new(2, inner, outer, 0f, radius, cx, cy);

    /// <summary>Whether the colour depends on the row only (solid colours and vertical gradients).</summary>
    public bool ByRow => _kind != 2;

    public Color At(float x, float y)
    {
        switch (_kind)
        {
            case 1:
                return Color.Lerp(_a, _b, _p1 > _p0 ? (y - _p0) / (_p1 - _p0) : 0f);
            case 2:
                float d = MathF.Sqrt((x - _cx) * (x - _cx) + (y - _cy) * (y - _cy));
                return Color.Lerp(_a, _b, _p1 > 0f ? d / _p1 : 1f);
            default:
                return _a;
        }
    }
}
