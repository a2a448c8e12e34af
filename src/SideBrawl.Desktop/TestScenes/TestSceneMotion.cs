using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>Keeps the test scene alive: fighters breathe and sway, the hit flash pulses with the sparks.</summary>
internal sealed class TestSceneMotion : Component
{
    readonly List<(Transform Body, Vector3 Base, float Phase)> _fighters = new();
    SpriteRenderer? _flash;

    public TestFighter? Hero;

    protected override void Start()
    {
        var phase = 0f;
        foreach (var name in FighterNames)
        {
            var obj = Engine.Find(name);
            if (obj is null) continue;
            _fighters.Add((obj.Transform, obj.Transform.Position, phase));
            phase += 1.7f;
        }
        _flash = Engine.Find("HitSpark")?.GetComponent<SpriteRenderer>();
    }

    static readonly string[] FighterNames = ["Hero", "Thug", "Punk", "Thug (far)"];

    protected override void Update()
    {
        float t = Time.Time;
        for (int i = 0; i < _fighters.Count; i++)
        {
            var (body, basePos, phase) = _fighters[i];
            float bob = MathF.Sin(t * 3.1f + phase) * 0.025f;
            body.Position = basePos + new Vector3(0, bob, 0);
        }
        if (_flash is not null)
        {
            // The sparks burst 0.9 s into every second; the flash peaks with each burst and fades within 0.3 s.
            float cycle = (t + 0.1f) % 1f;
            float a = MathX.Clamp01(1f - cycle / 0.3f);
            _flash.color = new Color(1f, 0.85f, 0.45f, a * 0.95f);
            float size = 0.5f + 0.7f * a;
            _flash.size = new Vector2(size, size);
            _flash.rotation = t * 90f;
        }
    }
}
