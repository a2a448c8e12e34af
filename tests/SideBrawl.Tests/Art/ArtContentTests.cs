/*
 * Holds the shipped character content to what the game code relies on. The structural tests read
 * the shared library in ArtContent: models, clips, palettes, animator parameters, attack events
 * and portraits. Tests that spawn and step a character install the content on a host of their own,
 * so that moving it cannot disturb the others. The motion tests then measure bone and vertex
 * positions frame by frame. Names link the checks: an attack's trigger, its any-state transition
 * and its destination state are looked up by one string.
 */
using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Art;

/// <summary>The characters in the repository's content: everything builds, spawns and carries what the game's code drives.</summary>
public class ArtContentTests
{
    static CharacterLibrary Library => ArtContent.Instance.Library;

    [Fact]
    public void Every_model_clip_pose_and_controller_in_content_builds_without_errors()
    {
        // Errors are turned into text so that a failing assertion prints what went wrong with
        // which content.
        Assert.Empty(Library.Errors.Select(e => e.ToString()));
        Assert.DoesNotContain(ArtContent.Instance.Log.Entries, e => e.Level == LogLevel.Error);
        foreach (var model in ArtContent.Heroes.Concat(ArtContent.Enemies)) Assert.NotNull(Library.Model(model));
        // The loop above finds each listed model, so an equal count means content holds no others.
        // A new character must be added to the lists in ArtContent, which also brings it under the
        // tests that run over them.
        Assert.Equal(ArtContent.Heroes.Length + ArtContent.Enemies.Length, Library.ModelNames.Count);
        // With two heroes and five enemies at least 12 templates are needed: one per hero, and on
        // average a base and one variant per enemy. That each enemy really has a variant is
        // checked in the palette test.
        Assert.True(Library.TemplateNames.Count >= ArtContent.Heroes.Length + ArtContent.Enemies.Length * 2, "enemies come in palette variants");
    }

    [Fact]
    public void Every_clip_is_played_by_some_model_and_compiled_for_each_model_that_plays_it()
    {
        // A clip no controller uses is usually a misspelt or forgotten reference, so it is listed
        // by name instead of passing silently.
        var unused = Library.ClipNames.Where(c => !Library.UsedClips.Contains(c)).ToList();
        Assert.True(unused.Count == 0, "clips no controller plays: " + string.Join(", ", unused));
        foreach (var model in Library.ModelNames)
        {
            var flat = Library.FlatController(Library.Model(model)!.Controller)!;
            // A state may have no clip, in which case its name is empty and there is nothing to
            // compile. All others need a clip compiled for this very model, since Library.Clip is
            // asked by model and clip name together.
            foreach (var state in flat.States.Where(s => s.Clip.Length > 0))
                Assert.True(Library.Clip(model, state.Clip) is not null, $"{model}: state {state.Name} has no compiled clip {state.Clip}");
        }
    }

    [Theory]
    [MemberData(nameof(ArtContent.Templates), MemberType = typeof(ArtContent))]
    public void Every_template_spawns_a_model_with_its_animator_bones_and_meshes(string template)
    {
        var host = new HeadlessHost();
        // Attached before Install, so the check for errors and warnings further down covers
        // loading and spawning as well as the 30 frames.
        var log = new LogRecorder(host.Engine.Log);
        var library = CharacterLibrary.Install(host.Engine, ArtContent.Folder);
        var unit = host.Engine.CreateObject("Unit");
        var model = host.Engine.Instantiate(host.Engine.Resources.Load<SceneObject>(template)!, unit.Transform, keepLocalPose: true);

        Assert.Equal("Model", model.Name);
        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.NotNull(animator!.runtimeAnimatorController);
        Assert.False(animator.applyRootMotion);
        var all = new List<Transform>();
        Collect(model.Transform, all);
        // Collect puts the model's own transform in the list too; subtracting 1 leaves 16 to 22
        // objects below it.
        Assert.InRange(all.Count - 1, 16, 22);
        // The path is spelled out in full because Find walks it name by name: renaming or
        // re-parenting any bone on the way breaks the lookup even if the weapon is still there.
        var weapon = model.Transform.Find("Hips/Spine/Chest/UpperArm.R/LowerArm.R/Hand.R/Weapon");
        Assert.NotNull(weapon);
        Assert.NotNull(weapon!.Find("ProjectileSpawn"));
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 14, 20);
        Assert.All(renderers, r => Assert.True(r.mesh is { VertexCount: > 0 } && r.material is not null));

        // No parameter is written, so after 30 frames the animator must still be in its default
        // state; a transition whose conditions hold at the defaults would show up here.
        host.Step(30);
        Assert.Equal(animator.runtimeAnimatorController!.defaultState, animator.CurrentStateName);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        // A variant is named after its model with an underscore and a suffix, so the part before
        // the underscore is the model. Its variants must use the very same controller object, not
        // an equal copy.
        Assert.Same(library.Controller(template.Split('_')[0]), animator.runtimeAnimatorController);
    }

    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Collect(c, into);
    }

    [Fact]
    public void Palette_variants_recolour_the_same_geometry()
    {
        var engine = ArtContent.Instance.Engine;
        foreach (var model in ArtContent.Enemies)
        {
            var variants = Library.TemplateNames.Where(n => n.StartsWith(model + "_", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(variants);
            var baseMeshes = Meshes(engine.Resources.Load<SceneObject>(model)!);
            foreach (var variant in variants)
            {
                var meshes = Meshes(engine.Resources.Load<SceneObject>(variant)!);
                // The lists are compared item by item, so a variant needs the same number of
                // meshes, in the same order and with equal vertex counts.
                Assert.Equal(baseMeshes.Select(m => m.VertexCount), meshes.Select(m => m.VertexCount));
                // One mesh with different vertex colours is enough, as a variant may change a
                // single palette entry and leave the other parts alone.
                Assert.Contains(baseMeshes.Zip(meshes), pair => !pair.First.Colors.SequenceEqual(pair.Second.Colors));
            }
        }

        static List<Mesh> Meshes(SceneObject template)
        {
            var list = new List<MeshRenderer>();
            template.GetComponentsInChildren(list, includeInactive: true);
            return list.Select(r => r.mesh!).ToList();
        }
    }

    // ----- animator parameters the game's code writes -----

    public static TheoryData<string, AnimatorParameterType> HeroParameters() => new()
    {
        { "isGrounded", AnimatorParameterType.Bool }, { "Falling", AnimatorParameterType.Bool }, { "Run", AnimatorParameterType.Bool },
        { "JumpInProgress", AnimatorParameterType.Bool }, { "JumpKickActive", AnimatorParameterType.Bool }, { "Defend", AnimatorParameterType.Bool },
        { "Death", AnimatorParameterType.Bool }, { "MovementSpeed", AnimatorParameterType.Float }, { "JumpUp", AnimatorParameterType.Trigger },
        { "Hit1", AnimatorParameterType.Trigger }, { "Hit2", AnimatorParameterType.Trigger }, { "KnockDown_Up", AnimatorParameterType.Trigger },
        { "KnockDown_Down", AnimatorParameterType.Trigger }, { "KnockDown_End", AnimatorParameterType.Trigger }, { "StandUp", AnimatorParameterType.Trigger },
        { "revive", AnimatorParameterType.Trigger }, { "Pickup", AnimatorParameterType.Trigger },
        // Attack records' animTrigger names, one per attack the hero has.
        { "Punch1", AnimatorParameterType.Trigger }, { "Punch2", AnimatorParameterType.Trigger }, { "Punch3", AnimatorParameterType.Trigger },
        { "Kick1", AnimatorParameterType.Trigger }, { "Kick2", AnimatorParameterType.Trigger }, { "Kick3", AnimatorParameterType.Trigger },
        { "RunningPunch", AnimatorParameterType.Trigger }, { "RunningKick", AnimatorParameterType.Trigger }, { "JumpKick", AnimatorParameterType.Trigger },
        { "GroundPunch", AnimatorParameterType.Trigger }, { "GroundKick", AnimatorParameterType.Trigger }, { "ComboAttack", AnimatorParameterType.Trigger },
        { "WeaponSwing", AnimatorParameterType.Trigger }, { "Throw", AnimatorParameterType.Trigger },
    };

    /// <summary>
    /// Each case is one parameter, checked on both heroes. SingleOrDefault gives null for a missing
    /// name, which becomes a readable message, and throws on a duplicate, so a parameter declared
    /// twice fails as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeroParameters))]
    public void Both_heroes_animators_declare_what_movement_and_combat_write(string name, AnimatorParameterType type)
    {
        foreach (var hero in ArtContent.Heroes)
        {
            var p = Library.Controller(hero)!.parameters.SingleOrDefault(x => x.name == name);
            Assert.True(p is not null, $"{hero} lacks '{name}'");
            Assert.Equal(type, p!.type);
        }
    }

    /// <summary>
    /// The types differ from the heroes' on purpose of the check: here Defend and Death are
    /// triggers, while the hero list has both as bools and the lasting enemy state is the bool
    /// isDead. The two lists cannot be merged.
    /// </summary>
    public static TheoryData<string, AnimatorParameterType> EnemyParameters() => new()
    {
        { "isDead", AnimatorParameterType.Bool }, { "MovementSpeed", AnimatorParameterType.Float }, { "Idle", AnimatorParameterType.Trigger },
        { "Defend", AnimatorParameterType.Trigger }, { "Hit1", AnimatorParameterType.Trigger }, { "Hit2", AnimatorParameterType.Trigger },
        { "comboHit", AnimatorParameterType.Trigger }, { "KnockDown_Up", AnimatorParameterType.Trigger }, { "KnockDown_Down", AnimatorParameterType.Trigger },
        { "KnockDown_End", AnimatorParameterType.Trigger }, { "StandUp", AnimatorParameterType.Trigger }, { "GroundHit", AnimatorParameterType.Trigger },
        { "Death", AnimatorParameterType.Trigger },
    };

    [Theory]
    [MemberData(nameof(EnemyParameters))]
    public void Every_enemy_animator_declares_what_the_enemy_code_writes(string name, AnimatorParameterType type)
    {
        foreach (var enemy in ArtContent.Enemies)
        {
            var p = Library.Controller(enemy)!.parameters.SingleOrDefault(x => x.name == name);
            Assert.True(p is not null, $"{enemy} lacks '{name}'");
            Assert.Equal(type, p!.type);
        }
    }

    [Theory]
    [InlineData("EnemyBrawler", "Jab,Hook,Uppercut")]
    [InlineData("EnemyKicker", "LowKick,HighKick,SpinKick")]
    [InlineData("EnemyShooter", "Shoot,Jab")]
    [InlineData("EnemyHeavy", "HeavyPunch,Slam")]
    [InlineData("EnemyBoss", "Jab,Hook,SpinKick,Slam")]
    public void Each_enemy_has_its_attacks_started_by_their_triggers(string enemy, string attacks)
    {
        var controller = Library.Controller(enemy)!;
        foreach (var attack in attacks.Split(','))
        {
            Assert.Contains(controller.parameters, p => p.name == attack && p.type == AnimatorParameterType.Trigger);
            // For "Jab" there must be a trigger Jab and an any-state transition to the state Jab
            // with Jab among its conditions. Further conditions on that transition are allowed.
            Assert.Contains(controller.anyStateTransitions, t => t.destination == attack && t.conditions.Any(c => c.parameter == attack));
        }
    }

    // ----- clips -----

    [Fact]
    public void Clip_events_name_operations_of_the_animator_bridge_with_the_right_argument()
    {
        foreach (var model in Library.ModelNames)
            foreach (var clipName in Library.UsedClips)
            {
                var clip = Library.Clip(model, clipName);
                // The loop tries every used clip on every model, but a clip is not necessarily
                // compiled for each one; those pairs are skipped.
                if (clip is null) continue;
                foreach (var e in clip.events)
                {
                    Assert.True(AnimationEventNames.Known.TryGetValue(e.functionName, out var kind), $"{clipName}: unknown '{e.functionName}'");
                    // The argument kind stored in the clip must equal the one listed in Known for
                    // that name. A string argument must also be non-empty, and an event may sit
                    // exactly on the clip's start or end.
                    Assert.Equal(kind, e.argument);
                    if (kind == AnimationEventArgument.String) Assert.False(string.IsNullOrEmpty(e.stringParameter));
                    Assert.InRange(e.time, 0f, clip.length);
                }
            }
    }

    [Fact]
    public void Every_operation_clips_may_call_is_one_the_unit_animator_bridge_offers()
    {
        foreach (var (name, argument) in AnimationEventNames.Known)
        {
            // Completes the chain from the test before: clips may only use names in Known, and
            // each of those must be a public instance method of UnitAnimator. SingleOrDefault
            // throws if the name is overloaded, so exactly one method may carry it.
            var method = typeof(UnitAnimator).GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
                .SingleOrDefault(m => m.Name == name);
            Assert.True(method is not null, $"the bridge has no '{name}'");
            var parameters = method!.GetParameters();
            // Null stands for an event without an argument, whose method must take no parameters;
            // any other kind needs exactly one parameter of the matching type.
            var expected = argument switch
            {
                AnimationEventArgument.String => typeof(string),
                AnimationEventArgument.Float => typeof(float),
                AnimationEventArgument.Int => typeof(int),
                _ => null,
            };
            if (expected is null) Assert.Empty(parameters);
            else Assert.Equal(expected, Assert.Single(parameters).ParameterType);
        }
    }

    [Fact]
    public void Every_attack_lands_its_blow_inside_the_clip_and_ends_with_Ready()
    {
        foreach (var model in Library.ModelNames)
        {
            var flat = Library.FlatController(Library.Model(model)!.Controller)!;
            foreach (var attack in flat.States.Where(s => s.IsAttack))
            {
                var clip = Library.Clip(model, attack.Clip)!;
                float length = clip.length;
                // A thrown or shot attack lands through its projectile instead of a hit check.
                bool blow = clip.events.Any(e => (AnimationEventNames.IsHit(e.functionName) || e.functionName.StartsWith("Spawn", StringComparison.Ordinal))
                                                 && e.time > 0f && e.time < length);
                Assert.True(blow, $"{model} {attack.Name}: no blow strictly inside 0..{length}");
                // Cannot come up empty, as the check above has found such an event. It takes the
                // first one in the list, and the timing rules below are measured from it.
                var hit = clip.events.First(e => AnimationEventNames.IsHit(e.functionName) || e.functionName.StartsWith("Spawn", StringComparison.Ordinal));
                // Ready ends the step after its blow (a chain step's soon after, the rest of the clip
                // being recovery the next step replaces), and no later than the clip's end.
                bool ready = clip.events.Any(e => e.functionName == AnimationEventNames.Ready && e.time > hit.time && e.time <= length + 1e-4f);
                // Either way of ending is accepted: a Ready event later than the blow, or a state
                // marked NotifyOnFinish. A Ready at the same time as the blow does not count. The
                // small tolerance lets a Ready on the clip's end pass despite float rounding.
                Assert.True(ready || attack.NotifyOnFinish, $"{model} {attack.Name}: neither Ready after the blow nor the finish notice");
                Assert.True(hit.time >= 0.08f, $"{model} {attack.Name}: the blow at {hit.time} s leaves no wind-up");
            }
        }
    }

    [Fact]
    public void The_finishing_combo_lands_with_CombStart_finishes_with_a_hit_and_closes_with_ComboEnd()
    {
        var clip = Library.Clip("HeroKai", "Hero_ComboAttack")!;
        var starts = clip.events.Where(e => e.functionName == AnimationEventNames.CombStart).ToList();
        // At least two combo blows are needed, each at least 0.01 s away from both ends of the
        // clip, while ComboEnd must fall on the end itself, within 0.0001 s.
        Assert.True(starts.Count >= 2);
        Assert.All(starts, e => Assert.InRange(e.time, 0.01f, clip.length - 0.01f));
        Assert.Contains(clip.events, e => e.functionName == AnimationEventNames.ComboEnd && MathF.Abs(e.time - clip.length) < 1e-4f);
        // The last blow is a real hit: the finishing record's damage and knockdown land with it, after the combo blows.
        var finish = Assert.Single(clip.events, e => e.functionName == AnimationEventNames.Check4Hit);
        // Comparing with the latest CombStart puts the finishing blow after all of them, and it
        // must leave more than 0.1 s of clip behind it.
        Assert.True(finish.time > starts.Max(e => e.time) && finish.time < clip.length - 0.1f, $"the finishing blow at {finish.time} s");
    }

    [Fact]
    public void The_shooter_fires_a_named_projectile_from_the_muzzle()
    {
        var shoot = Library.Clip("EnemyShooter", "Shooter_Shoot")!;
        // Single fails on two spawns as well as on none, so one shot sends out one projectile.
        var spawn = Assert.Single(shoot.events, e => e.functionName == "SpawnAIProjectile");
        Assert.Equal("Bullet", spawn.stringParameter);
        var template = ArtContent.Instance.Engine.Resources.Load<SceneObject>("EnemyShooter")!;
        var weapon = template.Transform.Find("Hips/Spine/Chest/UpperArm.R/LowerArm.R/Hand.R/Weapon")!;
        Assert.NotNull(weapon.SceneObject.GetComponent<MeshRenderer>());
    }

    // ----- motion -----

    [Theory]
    [InlineData("HeroKai", "Walk", 3.5f)]
    [InlineData("HeroBruno", "Walk", 3.5f)]
    [InlineData("HeroKai", "Run", 3.5f)]
    [InlineData("EnemyBrawler", "Walk", 1.95f)]
    [InlineData("EnemyHeavy", "Walk", 1.95f)]
    public void Walk_cycles_alternate_the_feet_and_keep_the_planted_foot_still_on_the_ground(string template, string state, float speed)
    {
        // Frames of 1/120 s are fine enough to measure foot speed from one frame to the next; the
        // factors of 120 below depend on this value.
        var host = new HeadlessHost(frameTime: 1f / 120f);
        CharacterLibrary.Install(host.Engine, ArtContent.Folder);
        var model = host.Engine.Instantiate(host.Engine.Resources.Load<SceneObject>(template)!);
        model.Transform.LocalRotation = Quaternion.Identity;
        var animator = model.GetComponent<Animator>()!;
        // Heroes' controllers are given the speed itself, enemies' the squared speed: 1.95 becomes
        // about 3.8. The unsquared speed is still what the feet are measured against.
        animator.SetFloat("MovementSpeed", template.StartsWith("Hero", StringComparison.Ordinal) ? speed : speed * speed);
        animator.SetBool("Run", state == "Run");
        animator.Play(state);
        var left = model.Transform.Find("Hips/UpperLeg.L/LowerLeg.L/Foot.L")!;
        var right = model.Transform.Find("Hips/UpperLeg.R/LowerLeg.R/Foot.R")!;
        host.Step();
        // Makes sure the parameters set above hold the animator in this state; if a transition had
        // left it, the samples would describe another clip.
        Assert.Equal(state, animator.CurrentStateName);

        float length = animator.CurrentStateLength;
        var samples = new List<(float T, Vector3 L, Vector3 R)>();
        // Takes one sample per frame over one pass of the cycle, so a clip of 1 s gives 120
        // samples.
        for (int i = 0; i < (int)(length * 120f); i++)
        {
            samples.Add((animator.NormalizedTime, Local(model, left), Local(model, right)));
            host.Step();
        }
        // The feet lead in turn: each one is ahead of the other for part of the cycle.
        Assert.Contains(samples, s => s.L.Z > s.R.Z + 0.3f);
        Assert.Contains(samples, s => s.R.Z > s.L.Z + 0.3f);

        // While a foot is on the ground it slides back under the body at the walking speed, so it stands still in the world.
        var skeleton = CharacterLibrary.Of(host.Engine).Skeleton(template)!;
        // The ground is the height of Foot.L in the skeleton's own model positions, so it follows
        // the build of each character. The foot may go at most 0.004 below it at any time, and
        // counts as standing while less than 0.004 above.
        float ground = skeleton.ModelPositions[skeleton.IndexOf("Foot.L")].Y;
        Assert.All(samples, s => Assert.True(s.L.Y > ground - 0.004f, $"the foot sinks to {s.L.Y} at {s.T}"));
        var stance = new List<int>();
        for (int i = 0; i < samples.Count; i++)
            if (samples[i].L.Y < ground + 0.004f) stance.Add(i);
        Assert.True(stance.Count > 8, "the left foot never stood on the ground");
        // The middle of the longest stretch on the ground: heel strike and toe-off roll the foot at its ends.
        var runs = new List<List<int>> { new() };
        foreach (int i in stance)
        {
            // Consecutive frame numbers form one run and a gap starts the next: 3, 4, 5, 9, 10
            // becomes {3, 4, 5} and {9, 10}. The empty first list saves a special case for the
            // first frame. A stance that spans the end of the cycle is split in two.
            if (runs[^1].Count > 0 && i != runs[^1][^1] + 1) runs.Add(new List<int>());
            runs[^1].Add(i);
        }
        var longest = runs.OrderByDescending(r => r.Count).First();
        // Drops about a fifth at each end: of 40 frames, entries 8 to 32 are used.
        int from = longest[longest.Count / 5], to = longest[longest.Count * 4 / 5];
        for (int i = from + 1; i <= to; i++)
        {
            // The distance moved in one frame times 120 is the speed per second. It is negative
            // because the standing foot travels backwards relative to the body; at 3.5 it must lie
            // between -3.92 and -3.08.
            float velocity = (samples[i].L.Z - samples[i - 1].L.Z) * 120f;
            Assert.InRange(velocity, -speed * 1.12f, -speed * 0.88f);
        }
    }

    /// <summary>
    /// Positions are taken relative to the model, so they show the foot's movement against the
    /// body, whatever the model's place in the world.
    /// </summary>
    static Vector3 Local(SceneObject model, Transform bone) => model.Transform.InverseTransformPoint(bone.Position);

    [Theory]
    [InlineData("HeroKai")]
    [InlineData("EnemyHeavy")]
    [InlineData("EnemyBoss")]
    public void A_lying_body_rests_on_the_ground_whatever_its_build(string template)
    {
        var host = new HeadlessHost();
        CharacterLibrary.Install(host.Engine, ArtContent.Folder);
        var model = host.Engine.Instantiate(host.Engine.Resources.Load<SceneObject>(template)!);
        var animator = model.GetComponent<Animator>()!;
        animator.Play("Lying");
        host.Step(5);
        // The extremes start at opposite ends so that the first vertex replaces both. With no
        // vertices at all, bottom stays at its huge start value and the range check fails.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var toWorld = r.Transform.LocalToWorld;
            foreach (var v in r.mesh!.Vertices)
            {
                // Mesh vertices are stored in the space of their own part, so each must go through
                // that part's world matrix to take on the pose. Using the surface, not the bones,
                // is what makes thick and thin bodies comparable.
                float y = Vector3.Transform(v, toWorld).Y;
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
            }
        }
        // The lowest point may be 0.06 above or below height 0, which rules out both floating and
        // sinking in; the limit on the top rules out a body that is still upright.
        Assert.InRange(bottom, -0.06f, 0.06f);
        Assert.True(top < 0.75f, $"lying, yet reaching {top} high");
    }

    [Fact]
    public void Each_hero_has_a_portrait_sprite_drawn_from_the_model_colours()
    {
        foreach (var hero in ArtContent.Heroes)
        {
            var sprite = ArtContent.Instance.Engine.Resources.Load<Sprite>(hero + CharacterLibrary.PortraitSuffix);
            Assert.NotNull(sprite);
            var tex = sprite!.Texture;
            // A corner pixel with alpha 0 shows that the background is transparent.
            Assert.Equal(0f, tex.GetPixel(0, 0).a);
            var skin = Library.Model(hero)!.Palette["skin"];
            var face = tex.GetPixel(42, 68); // a cheek, clear of hair, beard and eyes
            // Red and green may each differ from the palette's skin by less than 0.2, which leaves
            // room for shading; blue is not compared.
            Assert.True(MathF.Abs(face.r - skin.r) < 0.2f && MathF.Abs(face.g - skin.g) < 0.2f, $"{hero}: the face is {face}, the skin {skin}");
        }
        Assert.Null(ArtContent.Instance.Engine.Resources.Load<Sprite>("EnemyBrawler" + CharacterLibrary.PortraitSuffix));
    }
}
