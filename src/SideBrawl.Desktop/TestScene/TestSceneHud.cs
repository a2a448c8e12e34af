using SideBrawl.Platform;

namespace SideBrawl.Desktop;

/// <summary>What the test scene's HUD shows: the title, the hero's name and health, the wave.</summary>
internal sealed class TestSceneHud : Component
{
    public TestFighter? Hero;
    public string Title = "SIDEBRAWL";
    public string Subtitle = "STREET BRAWLER";
    public string HeroName = "AXEL";
    public string Wave = "WAVE 1/3";
    public int Coins = 1250;

    public float HeroHealth => Hero is null || Hero.MaxHp <= 0f ? 0f : MathX.Clamp01(Hero.Hp / Hero.MaxHp);

    public static TestSceneHud Build(Engine engine, TestFighter hero)
    {
        var hud = engine.CreateObject("HUD").AddComponent<TestSceneHud>();
        hud.Hero = hero;
        return hud;
    }
}
