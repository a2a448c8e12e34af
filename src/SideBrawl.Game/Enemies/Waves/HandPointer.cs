using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// The HUD hand that invites the hero on once a wave is cleared: after a delay it fades in and
/// out in a loop (1.25 s per cycle at the default speed), with a sound at each cycle start.
/// </summary>
public sealed class HandPointer : Component
{
    public Image? sprite;
    public float speed = 0.8f;
    public float delayBeforeStart = 1f;
    public string sfx = "";

    /// <summary>The image's alpha over one cycle, from 0 (cycle start) to 1 (cycle end).</summary>
    public AnimationCurve alphaCurve = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));

    public bool HandActive;

    /// <summary>What is left of the current cycle, 1 at its start.</summary>
    public float t;

    /// <summary>Game time after which the pointer may show.</summary>
    public float startTime;

    protected override void Awake()
    {
        sprite ??= GetComponent<Image>();
        Show(false);
    }

    protected override void Update()
    {
        float now = Time.Time;
        if (t > 0f && now > startTime)
        {
            Show(true);
            t -= Time.DeltaTime * speed;
            if (sprite is { IsDestroyed: false } image)
            {
                var white = Color.White;
                white.a = alphaCurve.Evaluate(1f - t);
                image.color = white;
            }
        }
        else
        {
            Show(false);
        }
        if (HandActive && t <= 0f && now > startTime)
        {
            t = 1f;
            if (!string.IsNullOrEmpty(sfx)) GlobalAudioPlayer.PlaySFX(sfx);
        }
    }

    public void ActivateHandPointer()
    {
        HandActive = true;
        startTime = Time.Time + delayBeforeStart;
    }

    public void DeActivateHandPointer() => HandActive = false;

    void Show(bool visible)
    {
        if (sprite is { IsDestroyed: false } image && image.Enabled != visible) image.Enabled = visible;
    }
}
