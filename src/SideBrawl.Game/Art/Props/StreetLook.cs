using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// An environment's lighting mood (sky, fog, ambient light, exposure, shadow and vignette strength),
/// applied to the scene when the environment appears. Every setting carries one; a mood variant of
/// a setting overrides its fields.
/// </summary>
public sealed class StreetLook : Component
{
    public Color skyTopColor = new(0.16f, 0.42f, 0.86f);
    public Color skyHorizonColor = new(0.78f, 0.88f, 0.98f);
    public Color skyBottomColor = new(0.7f, 0.78f, 0.88f);
    public Color fogColor = new(0.74f, 0.84f, 0.96f);
    public float fogStartDistance = 22f;
    public float fogEndDistance = 75f;
    public Color ambientSkyColor = new(0.58f, 0.7f, 0.95f);
    public Color ambientEquatorColor = new(0.6f, 0.58f, 0.6f);
    public Color ambientGroundColor = new(0.42f, 0.34f, 0.28f);
    public float ambientIntensity = 0.7f;
    public float exposure = 1.15f;
    public float shadowStrength = 0.75f;
    public float vignette = 0.22f;

    protected override void OnEnable()
    {
        var s = Engine.RenderSettings;
        s.skyTopColor = skyTopColor;
        s.skyHorizonColor = skyHorizonColor;
        s.skyBottomColor = skyBottomColor;
        s.fog = true;
        s.fogColor = fogColor;
        s.fogStartDistance = fogStartDistance;
        s.fogEndDistance = fogEndDistance;
        s.ambientSkyColor = ambientSkyColor;
        s.ambientEquatorColor = ambientEquatorColor;
        s.ambientGroundColor = ambientGroundColor;
        s.ambientIntensity = ambientIntensity;
        s.exposure = exposure;
        s.shadowStrength = shadowStrength;
        s.vignette = vignette;
    }
}
