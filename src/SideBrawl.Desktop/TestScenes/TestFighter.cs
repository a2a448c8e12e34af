using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>A stand-in fighter of the test scene: hit points for the HUD, and an idle sway.</summary>
internal sealed class TestFighter : Component, IStateHashSource
{
    public float MaxHp = 100f;
    public float Hp = 100f;

    public void AddToHash(ref StateHash hash) => hash.Add(Hp);
}
