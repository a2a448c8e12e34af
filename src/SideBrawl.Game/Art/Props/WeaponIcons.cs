using System.Numerics;
using SideBrawl.Game.Art.Ui;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Icons of the weapons for the ability buttons, painted in the theme's glyph style (a white
/// shape with an ink edge and a drop shadow, made to sit on a coloured round button): a bat, a
/// bottle and a pipe. Each is painted once per engine and kept in its resources as
/// "WeaponIcon." + name.
/// </summary>
public static class WeaponIcons
{
    public const string Bat = "Bat";
    public const string Bottle = "Bottle";
    public const string Pipe = "Pipe";

    public static readonly string[] Names = [Bat, Bottle, Pipe];

    const int Size = 128;

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The icon's sprite for this engine (painted on first use); null for an unknown name.</summary>
    public static Sprite? Sprite(Engine engine, string name)
    {
        string key = "WeaponIcon." + name;
        if (engine.Resources.Load<Sprite>(key) is { } cached) return cached;
        if (Shape(name) is not { } shape) return null;
        var c = new PixelCanvas(Size, Size);
        c.Fill(shape.Offset(0f, Size * 0.04f), UiPalette.Ink.WithAlpha(0.45f), Size * 0.025f);
        c.Fill(shape.Grow(MathF.Max(1f, Size * 0.022f)), UiPalette.Ink.WithAlpha(0.6f));
        c.Fill(shape, UiPaint.Vertical(Color.White, UiPalette.Hex("#DDE6FF"), shape.Y0, shape.Y1));
        var sprite = new Sprite(key, c.ToTexture(key));
        engine.Resources.Register(key, sprite);
        return sprite;
    }

    /// <summary>The glyph in a 128-pixel square (y down), or null for an unknown name.</summary>
    public static UiShape? Shape(string name)
    {
        const float s = Size;
        Vector2 P(float u, float v) => new(u * s, v * s);
        switch (name)
        {
            case Bat:
            {
                // Handle at the bottom left, the thick barrel toward the top right.
                var knob = UiShape.Circle(0.2f * s, 0.82f * s, 0.065f * s);
                var handle = UiShape.Segment(P(0.22f, 0.8f), P(0.45f, 0.57f), 0.035f * s);
                var taper = UiShape.Segment(P(0.42f, 0.6f), P(0.58f, 0.44f), 0.06f * s);
                var barrel = UiShape.Segment(P(0.55f, 0.47f), P(0.8f, 0.22f), 0.095f * s);
                return knob.Union(handle).Union(taper).Union(barrel);
            }
            case Bottle:
            {
                var body = UiShape.RoundRect(0.33f * s, 0.4f * s, 0.34f * s, 0.5f * s, 0.1f * s);
                var shoulder = UiShape.Polygon(P(0.35f, 0.44f), P(0.44f, 0.28f), P(0.56f, 0.28f), P(0.65f, 0.44f)).Grow(0.02f * s);
                var neck = UiShape.RoundRect(0.44f * s, 0.1f * s, 0.12f * s, 0.22f * s, 0.03f * s);
                var lip = UiShape.RoundRect(0.42f * s, 0.08f * s, 0.16f * s, 0.05f * s, 0.02f * s);
                var label = UiShape.RoundRect(0.36f * s, 0.55f * s, 0.28f * s, 0.17f * s, 0.02f * s);
                return body.Union(shoulder).Union(neck).Union(lip).Subtract(label.Outline(0.02f * s));
            }
            case Pipe:
            {
                // A length of pipe with a bent end and a fitting.
                var run = UiShape.Segment(P(0.18f, 0.84f), P(0.66f, 0.36f), 0.06f * s);
                var bend = UiShape.Segment(P(0.66f, 0.36f), P(0.66f, 0.14f), 0.06f * s);
                var fitting = UiShape.RoundRect(0.56f * s, 0.08f * s, 0.2f * s, 0.1f * s, 0.03f * s);
                var ring = UiShape.Segment(P(0.33f, 0.69f), P(0.39f, 0.63f), 0.085f * s);
                return run.Union(bend).Union(fitting).Union(ring);
            }
            default:
                return null;
        }
    }
}
