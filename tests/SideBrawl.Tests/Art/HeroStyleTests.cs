using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Art;

/// <summary>
/// The two heroes fight in their own styles: each hero prefab's attack records must fit the clips
/// its own model's controller plays, and a controller that restyles its base's attacks must enter
/// and leave each one exactly once.
/// </summary>
public sealed class HeroStyleTests : IDisposable
{
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly HeadlessHost _host;

    public HeroStyleTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir });
        GameContent.Prepare(_host.Engine);
    }

    public void Dispose()
    {
        GlobalAudioPlayer.audioPlayer = null;
    }

    public static readonly TheoryData<string, string> Heroes = new() { { "Hero", "HeroKai" }, { "Hero2", "HeroBruno" } };

    static IEnumerable<(string Field, DamageObject Record)> Records(PlayerCombat c)
    {
        for (int i = 0; i < c.PunchCombo.Length; i++) yield return ("PunchCombo[" + i + "]", c.PunchCombo[i]);
        for (int i = 0; i < c.KickCombo.Length; i++) yield return ("KickCombo[" + i + "]", c.KickCombo[i]);
        yield return ("GroundPunchData", c.GroundPunchData);
        yield return ("GroundKickData", c.GroundKickData);
        yield return ("RunningPunch", c.RunningPunch);
        yield return ("RunningKick", c.RunningKick);
        yield return ("ComboHit", c.ComboHit);
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Attack_records_last_as_long_as_the_clip_their_trigger_plays_on_that_hero(string prefab, string model)
    {
        var template = _host.Engine.Resources.Load<SceneObject>(prefab);
        Assert.NotNull(template);
        var combat = template.GetComponent<PlayerCombat>()!;
        var library = CharacterLibrary.Of(_host.Engine);
        var flat = library.FlatController(library.Model(model)!.Controller)!;
        foreach (var (field, record) in Records(combat))
        {
            // The record's own Ready (after its duration) and the clip's Ready event end the same
            // step: apart, the earlier one decides, and a chain step would end sooner or later than
            // its clip says. Both come after the blow (a chain step's right after it, the recovery
            // being what the next step replaces) and no later than the clip's end.
            var state = flat.States.SingleOrDefault(s => s.IsAttack && s.Name == record.animTrigger);
            Assert.True(state is not null, $"{prefab}.{field}: no attack '{record.animTrigger}' in {model}'s controller");
            var clip = library.ClipDefinition(state.Clip)!;
            float length = clip.EffectiveLength;
            var ready = clip.Events.Single(e => e.Function == "Ready");
            var blow = clip.Events.First(e => e.Function is "Check4Hit" or "CombStart");
            Assert.True(Math.Abs(record.duration - ready.Time) < 1e-4f,
                $"{prefab}.{field}: duration {record.duration} s, but the clip {state.Clip} is ready at {ready.Time} s");
            Assert.True(record.duration > blow.Time && record.duration <= length + 1e-4f,
                $"{prefab}.{field}: duration {record.duration} s for the blow at {blow.Time} s of the {length} s clip {state.Clip}");
        }
    }

    [Fact]
    public void Bruno_restyles_the_chains_with_one_entry_and_one_exit_per_attack()
    {
        var library = CharacterLibrary.Of(_host.Engine);
        var kai = library.FlatController(library.Model("HeroKai")!.Controller)!;
        var bruno = library.FlatController(library.Model("HeroBruno")!.Controller)!;
        foreach (var attack in new[] { "Punch1", "Punch2", "Punch3", "Kick1", "Kick2", "Kick3" })
        {
            Assert.NotEqual(kai.State(attack)!.Clip, bruno.State(attack)!.Clip);
            Assert.Single(bruno.Transitions, t => t.From == "*" && t.To == attack);
            Assert.Single(bruno.Transitions, t => t.From == attack);
        }
        // What he does not restyle he keeps from the heroes' controller.
        Assert.Equal(kai.State("RunningKick")!.Clip, bruno.State("RunningKick")!.Clip);
        Assert.NotEqual(kai.State("Idle")!.Clip, bruno.State("Idle")!.Clip);
    }
}
