using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Cameras;

/// <summary>
/// The camera shake of a blow that lands on an enemy, scaled by the blow's weight, which its
/// hit-stop tells: a jab nudges the view briefly, a knockdown blow shakes it harder and longer.
/// A blow without a hit-stop shakes with the fixed strength 0.1 of the camera's own length.
/// </summary>
public static class BlowShake
{
    /// <summary>The hit-stop of a light blow, the unit of weight.</summary>
    public const float LightHitStop = 0.05f;

    public const float BaseStrength = 0.1f;

    public static void Play(Engine engine, DamageObject blow)
    {
        var camera = CamShake.OnMainCamera(engine);
        if (camera is null) return;
        if (!(blow.hitStop > 0f))
        {
            camera.Shake(BaseStrength);
            return;
        }
        var (strength, seconds) = For(blow.hitStop);
        camera.Shake(strength, seconds);
    }

    /// <summary>Strength and length of the shake for a blow with this hit-stop.</summary>
    public static (float Strength, float Seconds) For(float hitStop)
    {
        float weight = Math.Clamp(hitStop / LightHitStop, 0.5f, 3f);
        return (BaseStrength * weight, 0.08f + 0.05f * weight);
    }
}
