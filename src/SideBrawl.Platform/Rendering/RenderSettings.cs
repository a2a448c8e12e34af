using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>The look of the whole scene: ambient light, fog, sky and tone. One per engine.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above, the horizon and below (a hemisphere light).</summary>
    public Color ambientSkyColor = new(0.62f, 0.72f, 0.92f);
    public Color ambientEquatorColor = new(0.55f, 0.55f, 0.6f);
    public Color ambientGroundColor = new(0.36f, 0.3f, 0.26f);
    public float ambientIntensity = 0.75f;

    public bool fog = true;
    public Color fogColor = new(0.76f, 0.84f, 0.95f);
    public float fogStartDistance = 25f;
    public float fogEndDistance = 90f;

    /// <summary>The sky gradient behind everything: zenith, horizon and below the horizon.</summary>
    public Color skyTopColor = new(0.24f, 0.47f, 0.86f);
    public Color skyHorizonColor = new(0.76f, 0.84f, 0.95f);
    public Color skyBottomColor = new(0.55f, 0.6f, 0.68f);

    /// <summary>Brightness before tone mapping.</summary>
    public float exposure = 1.1f;

    /// <summary>Darkening toward the screen corners (0 none, 1 black corners).</summary>
    public float vignette = 0.22f;

    /// <summary>How dark shadowed surfaces get (0 none, 1 only ambient light).</summary>
    public float shadowStrength = 0.75f;

    /// <summary>How far from the camera's focus the shadow map reaches.</summary>
    public float shadowDistance = 24f;
}
