/*
 * Checks how a folder of JSON art files becomes models, templates, clips and controllers, and what
 * is reported when a document is faulty. A test starts from the small valid body, writes or
 * replaces files, and only then installs the folder, because the install is what reads it. The
 * install hands back three views of one result: the host, whose resources hold the templates; the
 * library, with models, controllers and errors; and the recorded log. Tests of valid art look up
 * the built objects, while tests of mistakes compare the library's errors with the log entries.
 */
using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Art;

/// <summary>The art file formats: what a unit prefab gets from a model, mirroring, and how mistakes are reported.</summary>
public class ArtFormatTests
{
    [Fact]
    public void A_unit_prefab_places_a_body_and_refers_to_its_bones()
    {
        using var folder = new ArtFolder().WithSmallBody();
        folder.Write("Unit.prefab.json", """
            { 'components': [ { 'type': 'BoneHolder', 'foot': { 'ref': 'Model/Hips/UpperLeg.R/LowerLeg.R/Foot.R' }, 'animator': { 'ref': 'Model' } } ],
              'children': [ { 'prefab': 'Small_Red', 'position': [0, 0, 0] } ] }
            """);
        var (host, library, log) = folder.Install();
        Assert.Empty(library.Errors);
        // Makes BoneHolder known as a component type. This has to come before "Unit" is loaded,
        // since the prefab names the type only as a string.
        ComponentTypes.RegisterAssembly(typeof(BoneHolder).Assembly);
        var unit = host.Engine.Instantiate(host.Engine.Resources.Load<SceneObject>("Unit")!);
        var holder = unit.GetComponent<BoneHolder>()!;
        Assert.NotNull(holder.foot);
        Assert.True(holder.foot!.IsChildOf(unit.Transform), "the reference points into the copy, not the template");
        // The prefab's 'animator' reference names the object 'Model', yet the field receives the
        // Animator found there, and that animator runs the very controller instance the library
        // holds.
        Assert.Same(library.Controller("Small"), holder.animator!.runtimeAnimatorController);
        host.Step(3);
        Assert.Equal("Idle", holder.animator.CurrentStateName);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Target for the prefab's references. The JSON keys 'foot' and 'animator' are matched to these
    /// public fields, so renaming a field means changing the prefab text too. The two fields also
    /// cover both kinds of reference: one resolves to a transform, the other to a component on the
    /// object named.
    /// </summary>
    public sealed class BoneHolder : Component
    {
        public Transform? foot;
        public Animator? animator;
    }

    [Fact]
    public void Mirrored_bones_and_parts_get_twins_across_the_body()
    {
        using var folder = new ArtFolder().WithSmallBody();
        var (host, library, _) = folder.Install();
        var model = library.Model("Small")!;
        var left = model.Bone("UpperLeg.L")!;
        var right = model.Bone("UpperLeg.R")!;
        // Mirroring negates X alone; height and depth carry over unchanged.
        Assert.Equal(new Vector3(-left.Position.X, left.Position.Y, left.Position.Z), right.Position);
        // The twin hangs from the twin of its parent, not from the left-hand bone, so a whole limb
        // is copied as a chain.
        Assert.Equal("UpperLeg.R", model.Bone("LowerLeg.R")!.Parent);
        // The prefix matches both "UpperLeg.L" and "UpperLeg.R", so two means one part on each
        // side.
        Assert.Equal(2, model.Parts.Count(p => p.Bone.StartsWith("UpperLeg", StringComparison.Ordinal)));
        var template = host.Engine.Resources.Load<SceneObject>("Small")!;
        // The full path proves the nesting of the right leg in the template, and the renderer
        // proves that the part at its end was mirrored as well as the bones.
        Assert.NotNull(template.Transform.Find("Hips/UpperLeg.R/LowerLeg.R/Foot.R")!.SceneObject.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Palette_slots_with_a_factor_shade_the_slot_colour_and_follow_variants()
    {
        using var folder = new ArtFolder().WithSmallBody();
        var (host, _, _) = folder.Install();
        Color Colour(string template, string bone) =>
            host.Engine.Resources.Load<SceneObject>(template)!.Transform.Find(bone)!.SceneObject.GetComponent<MeshRenderer>()!.mesh!.Colors[0];
        // The hex channels FF, CC and 99 are 1, 0.8 and 0.6; half of each gives 0.5, 0.4 and 0.3.
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f), Round(Colour("Small", "Hips/Spine"))); // skin #FFCC99 × 0.5
        Assert.Equal(Round(Color.FromHex("#3366CC")), Round(Colour("Small", "Hips")));
        // A variant is loaded as a template of its own, named model, underscore, variant. The same
        // bone is read as on the line before, so only the palette slot's colour can account for
        // the difference.
        Assert.Equal(Round(Color.FromHex("#CC3333")), Round(Colour("Small_Red", "Hips")));

        // Rounds to two decimals so that an exact comparison survives float error in the shading.
        // Alpha passes through untouched.
        static Color Round(Color c) => new(MathF.Round(c.r, 2), MathF.Round(c.g, 2), MathF.Round(c.b, 2), c.a);
    }

    [Fact]
    public void A_controller_builds_on_its_base_keeping_the_base_settings_it_does_not_change()
    {
        using var folder = new ArtFolder().WithSmallBody();
        // The derived file leaves out the guard, the blend times and the default state, so
        // whatever Kick shows of these must come from the base. Its 'trigger' differs from its
        // 'name' to tell the two apart in the checks.
        folder.Write("animations/Small.controller.json", """
            { 'base': 'Shared', 'states': [ { 'name': 'Idle', 'clip': 'Stomp' } ],
              'attacks': [ { 'name': 'Kick', 'clip': 'Stomp', 'trigger': 'KickNow' } ] }
            """);
        folder.Write("animations/Shared.controller.json", """
            { 'default': 'Idle', 'guard': ['!isDead'], 'bools': ['isDead'], 'triggers': ['Hit'],
              'states': [ { 'name': 'Idle', 'clip': 'Stand' }, { 'name': 'Hurt', 'clip': 'Stand' } ],
              'transitions': [ { 'from': '*', 'to': 'Hurt', 'when': ['Hit'] }, { 'from': 'Hurt', 'to': 'Idle', 'exit': 1 } ],
              'attackDefaults': { 'blendIn': 0.02, 'blendOut': 0.3 },
              'attacks': [ { 'name': 'Stomp', 'clip': 'Stomp' } ] }
            """);
        var (_, library, _) = folder.Install();
        Assert.Empty(library.Errors);
        var c = library.Controller("Small")!;
        Assert.Equal("Stomp", c.FindState("Idle")!.clip!.Name); // the derived idle replaces the base's
        // Single also fails if Kick were added twice, once for the base pass and once for the
        // derived one.
        var kick = c.anyStateTransitions.Single(t => t.destination == "Kick");
        // This is the base's 'blendIn' of 0.02, applied to an attack that only the derived file
        // declares.
        Assert.Equal(0.02f, kick.duration);
        Assert.Contains(kick.conditions, x => x.parameter == "KickNow");
        // The base's guard '!isDead' turns into an IfNot condition on the derived attack, next to
        // its own trigger.
        Assert.Contains(kick.conditions, x => x.parameter == "isDead" && x.mode == AnimatorConditionMode.IfNot);
        // The way out of the attack takes 'blendOut', 0.3, and is the state's only transition.
        Assert.Equal(0.3f, c.FindState("Kick")!.transitions.Single().duration);
        // The base's any-state transitions come first, so reactions win over attacks fired in the same frame.
        Assert.Equal(["Hurt", "Stomp", "Kick"], c.anyStateTransitions.Select(t => t.destination));
        // Stomp names no trigger, so its own name becomes the trigger parameter, although the
        // base's 'triggers' list holds only 'Hit'.
        Assert.Contains(c.parameters, p => p.name == "Stomp" && p.type == AnimatorParameterType.Trigger);
    }

    // ----- mistakes are reported with file, path and reason -----

    public static TheoryData<string, string, string, string, string> Mistakes() => new()
    {
        // file, the faulty document, the reported file, its JSON path, words of the reason
        { "models/Small.model.json", ArtFolder.SmallModel.Replace("'parent': 'Hips', 'position': [0, 0.2, 0]", "'parent': 'Chest', 'position': [0, 0.2, 0]"),
          "models/Small.model.json", "$.bones[1].parent", "parent 'Chest' is not a bone declared before" },
        { "models/Small.model.json", ArtFolder.SmallModel.Replace("'shape': 'sphere'", "'shape': 'blob'"),
          "models/Small.model.json", "$.parts[1].shape", "unknown shape 'blob'" },
        { "models/Small.model.json", ArtFolder.SmallModel.Replace("'color': 'skin*0.5'", "'color': 'leather'"),
          "models/Small.model.json", "$.parts[1].color", "no palette colour 'leather'" },
        { "models/Small.model.json", ArtFolder.SmallModel.Replace("'Red': { 'cloth'", "'Red': { 'cape'"),
          "models/Small.model.json", "$.variants.Red.cape", "recolours 'cape'" },
        { "models/Small.model.json", ArtFolder.SmallModel.Replace("{ 'name': 'Spine', 'parent': 'Hips', 'position': [0, 0.2, 0] }", "{ 'name': 'Spine', 'parent': 'Hips', 'position': [0, 0.2, 0], 'mirror': true }"),
          "models/Small.model.json", "$.bones[1].mirror", "only bones named" },
        { "animations/Stand.clip.json", "{ 'loop': true, 'length': 1, 'keys': [ { 't': 0, 'Tail': [0, 10, 0] } ] }",
          "animations/Stand.clip.json", "$.keys[0].Tail", "no bone 'Tail'" },
        { "animations/Stomp.clip.json", ArtFolder.StompClip.Replace("'call': 'Check4Hit'", "'call': 'Explode'"),
          "animations/Stomp.clip.json", "$.events[0].call", "'Explode' is not an operation of the animator bridge" },
        { "animations/Stomp.clip.json", ArtFolder.StompClip.Replace("{ 't': 0.6, 'call': 'Ready' }", "{ 't': 0.6, 'call': 'PlaySFX' }"),
          "animations/Stomp.clip.json", "$.events[1].arg", "needs a name" },
        { "animations/Stomp.clip.json", ArtFolder.StompClip.Replace("{ 't': 0.6, 'call': 'Ready' }", "{ 't': 0.9, 'call': 'Ready' }"),
          "animations/Stomp.clip.json", "$.events", "beyond the clip's length" },
        { "animations/Stomp.clip.json", ArtFolder.StompClip.Replace("'ease': 'snap'", "'ease': 'bouncy'"),
          "animations/Stomp.clip.json", "$.keys[2].ease", "unknown ease 'bouncy'" },
        { "animations/Stomp.clip.json", ArtFolder.StompClip.Replace("{ 't': 0, 'Foot.L': { 'ik': [0, 0, 0] } }", "{ 't': 0, 'Foot.L': { 'ik': [0, 0, 0] }, 'UpperLeg.L': [10, 0, 0] }"),
          "animations/Stomp.clip.json", "$.keys", "drive a limb one way per clip" },
        { "animations/Stand.clip.json", "{ 'length': 1, 'keys': [ { 't': 0, 'Spine': { 'pos': [0, 1, 0] } } ] }",
          "animations/Stand.clip.json", "$.keys", "only the root bone 'Hips' can be moved" },
        { "animations/Stand.clip.json", "{ 'length': 1, 'keys': [ { 't': 0, 'pose': 'Nope' } ] }",
          "animations/Stand.clip.json", "$.keys[0].pose", "no pose named 'Nope'" },
        { "animations/Small.controller.json", ArtFolder.SmallController.Replace("'when': ['Idle']", "'when': ['Idle', 'Speed > 1']"),
          "animations/Small.controller.json", "$.transitions", "no parameter 'Speed'" },
        { "animations/Small.controller.json", ArtFolder.SmallController.Replace("'when': ['Idle']", "'when': ['MovementSpeed']"),
          "animations/Small.controller.json", "$.transitions", "Float parameter is tested with" },
        { "animations/Small.controller.json", ArtFolder.SmallController.Replace("'to': 'Idle'", "'to': 'Dance'"),
          "animations/Small.controller.json", "$.transitions", "no state 'Dance'" },
        { "animations/Small.controller.json", ArtFolder.SmallController.Replace("'clip': 'Stomp'", "'clip': 'Stamp'"),
          "animations/Small.controller.json", "$.states", "no clip 'Stamp'" },
        { "animations/Small.controller.json", "{ 'base': 'Small', 'states': [ { 'name': 'Idle', 'clip': 'Stand' } ] }",
          "animations/Small.controller.json", "$.base", "in a loop" },
    };

    /// <summary>
    /// Runs once per row of Mistakes. Most rows swap one fragment of a valid document; if that
    /// fragment is reworded in ArtFolder, Replace changes nothing, no error appears and the row
    /// fails here. Indexes in the JSON paths count from zero, so "$.bones[1].parent" is the second
    /// bone's parent. Some faults are reported on the whole list, such as "$.transitions", rather
    /// than on one entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_reported_with_its_file_path_and_reason_and_the_rest_still_builds(string file, string text, string reportedFile, string path, string reason)
    {
        using var folder = new ArtFolder().WithSmallBody();
        folder.Write(file, text);
        var (host, library, log) = folder.Install();
        // Contains leaves room for further errors that follow from the same fault; file and path
        // must match exactly, the reason only in part.
        Assert.Contains(library.Errors, e => e.File == reportedFile && e.Path == path && e.Reason.Contains(reason, StringComparison.Ordinal));
        // The same fault must reach the log as an error that opens with the prefix and the file
        // name. The template check that follows is left out for one row, the model whose bone
        // names an unknown parent.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith(ContentError.LogPrefix + reportedFile, StringComparison.Ordinal));
        // One fault never takes the whole body away: the model still becomes a template that spawns.
        if (!file.StartsWith("models/", StringComparison.Ordinal) || !reason.Contains("parent", StringComparison.Ordinal))
            Assert.NotNull(host.Engine.Resources.Load<SceneObject>("Small"));
    }

    [Theory]
    [InlineData("{ 'loop': tru ", "bad JSON at line 1")]
    // JSON that parses but holds a lone surrogate escape, in a key or in a text value, cannot become a string.
    [InlineData("{ 'loop': true, '\\ud800': 1 }", "unreadable text")]
    [InlineData("{ 'length': 1, 'events': [ { 't': 0.5, 'call': 'PlaySFX', 'arg': '\\udc00x' } ] }", "unreadable text")]
    public void A_file_that_cannot_be_read_is_reported_and_skipped(string text, string reason)
    {
        using var folder = new ArtFolder().WithSmallBody();
        // Adds a clip beside the valid ones instead of replacing one, so the small body has no
        // reason to suffer from it.
        folder.Write("animations/Broken.clip.json", text);
        var (_, library, _) = folder.Install();
        // Exactly one error: skipping the file must not set off others.
        var error = Assert.Single(library.Errors);
        Assert.Equal("animations/Broken.clip.json", error.File);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        Assert.Null(library.ClipDefinition("Broken"));
        Assert.NotNull(library.Controller("Small"));
    }

    [Fact]
    public void A_fault_shared_by_several_bodies_is_reported_once()
    {
        using var folder = new ArtFolder().WithSmallBody();
        // A second body with the same skeleton. Neither has a bone 'Tail', so the faulty Stand
        // clip fails for both in the same way.
        folder.Write("models/Small2.model.json", ArtFolder.SmallModel);
        folder.Write("animations/Stand.clip.json", "{ 'loop': true, 'length': 1, 'keys': [ { 't': 0, 'Tail': [0, 10, 0] } ] }");
        var (_, library, log) = folder.Install();
        Assert.Single(library.Errors);
        // The log is counted separately from the error list, so a repeat in either one is caught.
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Installing_twice_keeps_the_first_library()
    {
        using var folder = new ArtFolder().WithSmallBody();
        var (host, library, log) = folder.Install();
        // Installs again on the same engine and folder; the call must return the existing
        // instance, which Of then finds through the engine as well.
        Assert.Same(library, CharacterLibrary.Install(host.Engine, folder.Path));
        Assert.Same(library, CharacterLibrary.Of(host.Engine));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("duplicate", StringComparison.Ordinal));
    }
}
