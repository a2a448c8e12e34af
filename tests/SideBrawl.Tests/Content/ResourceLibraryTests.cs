/*
 * Checks how resources get their names, are loaded by type and are reported when something is
 * wrong, both for files and for objects registered from code. The tests start a headless engine on
 * a ContentFolder and read through its Resources. ContentFormat holds factories and converters for
 * the whole process, so a test that registers one removes it in a finally block, or later tests
 * would read content differently. The rest covers types converted from int, animator controllers
 * and reading files on first use.
 */
using System.Numerics;
using System.Text.Json;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Content;

public class ResourceLibraryTests
{
    [Fact]
    public void Assets_texts_and_code_made_resources_load_by_name()
    {
        // FixtureSpline has no parameterless constructor, so content can build it only through
        // this factory. The key is the '$type' written in the document. The factory reads 'points'
        // itself and returns null when there are none.
        ContentFormat.RegisterAssetFactory(nameof(FixtureSpline), source =>
        {
            var points = source.Read<Vector3[]>("points");
            return points is null ? null : new FixtureSpline(source.Name, points);
        });
        try
        {
            LoadsByName();
        }
        finally
        {
            ContentFormat.RemoveAssetFactory(nameof(FixtureSpline));
        }
    }

    /// <summary>
    /// Runs between registering and removing the spline factory, since loading 'Path' needs it.
    /// </summary>
    static void LoadsByName()
    {
        using var folder = new ContentFolder()
            .Write("settings/GameSettings.asset.json", """
            { '$type': 'FixtureSettings', 'timeScale': 0.5, 'framerate': 30, 'stance': 'Guard', 'Label': 'fast',
              'records': [ { 'name': 'jab', 'damage': 2 } ], 'notes': { 'asset': 'ids' },
              // comments and trailing commas are fine in hand-written files
            }
            """)
            .Write("Path.asset.json", "{ '$type': 'FixtureSpline', 'points': [[0, 0, 0], [1, 2, 3]] }")
            .Write("text/ids.txt", "banner X:X 123\n");
        var (host, _) = folder.Start();
        var resources = host.Engine.Resources;
        var sprite = new Sprite("Logo", new Texture2D("Logo", 2, 2));
        // Register accepts scene objects only as templates; the last assertion shows a live object
        // being refused.
        var generated = host.Engine.CreateTemplate("Generated");
        generated.AddComponent<FixtureHand>();

        Assert.True(resources.Register("Logo", sprite));
        Assert.True(resources.Register("Generated", generated));

        var settings = resources.Load<FixtureSettings>("GameSettings")!;
        // Label is a property and the others are fields: both are filled from the document by
        // name. Name comes from the file.
        Assert.Equal(("GameSettings", 0.5f, 30, FixtureStance.Guard, "fast"), (settings.Name, settings.timeScale, settings.framerate, settings.stance, settings.Label));
        Assert.Equal(2f, settings.records.Single().damage);
        Assert.Same(resources.Load("ids"), settings.notes);
        Assert.Same(settings, resources.Load("GameSettings")); // shared by reference
        Assert.Equal("banner X:X 123\n", resources.Load<TextAsset>("ids")!.Text);
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 3)], resources.Load<FixtureSpline>("Path")!.Points);
        Assert.Same(sprite, resources.Load<Sprite>("Logo"));
        // Asking for a component type under the name of a scene object returns that component, and
        // this works for Transform too.
        Assert.Same(generated.GetComponent<FixtureHand>(), resources.Load<FixtureHand>("Generated"));
        Assert.Same(generated.Transform, resources.Load<Transform>("Generated"));
        Assert.Empty(resources.Errors);

        // A taken name is refused and reported; the first resource stays.
        Assert.False(resources.Register("GameSettings", sprite));
        Assert.Same(settings, resources.Load("GameSettings"));
        var error = Assert.Single(resources.Errors);
        Assert.Equal((ContentError.CodeFile, "duplicate resource name 'GameSettings' (already in settings/GameSettings.asset.json)"), (error.File, error.Reason));
        // A live object is a mistake in the calling code, so it throws at once, whereas a taken
        // name returns false and adds an error.
        Assert.Throws<ArgumentException>(() => resources.Register("Live", host.Engine.CreateObject("live")));
    }

    [Fact]
    public void Custom_converters_and_implicit_int_types_read_their_own_forms()
    {
        // The converter takes over the whole value: a string becomes an attack with damage 1, and
        // any other kind throws. The library turns that ContentException into an error with the
        // path of the value being read.
        ContentFormat.RegisterConverter<FixtureAttack>((json, context) => json.ValueKind == JsonValueKind.String
            ? new FixtureAttack { name = json.GetString()!, damage = 1 }
            : throw new ContentException("an attack is its name"));
        try
        {
            using var folder = new ContentFolder().Write("P.prefab.json", """
                { 'components': [ { 'type': 'FixtureFighter', 'attacks': [ 'jab', 'hook', 3 ], 'hitMask': 512 } ] }
                """);
            var (host, _) = folder.Start();
            var f = host.Engine.Resources.Load<FixtureFighter>("P")!;

            // Only the first two entries are compared, which leaves open what the list holds for
            // the bad third one. The fighter itself still loads.
            Assert.Equal(["jab", "hook"], f.attacks.Take(2).Select(a => a.name));
            // A mask may be written as raw bits in place of layer names: 512 is 1 << 9, so just
            // bit 9 is set.
            Assert.Equal(512, f.hitMask.value);
            var error = Assert.Single(host.Engine.Resources.Errors);
            Assert.Equal(("$.components[0].attacks[2]", "an attack is its name"), (error.Path, error.Reason));
        }
        finally
        {
            // Records go back to being read field by field for the other tests.
            ContentFormat.RemoveConverter<FixtureAttack>();
        }
    }

    [Fact]
    public void Int_convertible_types_take_numbers_and_controllers_fill_through_the_default_factory()
    {
        // FixtureFlags has no setter, so the number 6 reaches it through its implicit conversion
        // from int. Loading P also loads HeroController, through the 'controller' reference.
        using var folder = new ContentFolder()
            .Write("P.prefab.json", "{ 'components': [ { 'type': 'FixtureFlagHolder', 'flags': 6, 'controller': { 'asset': 'HeroController' } } ] }")
            .Write("HeroController.asset.json", """
            { '$type': 'AnimatorController', 'defaultState': 'Idle',
              'parameters': [ { 'name': 'Punch', 'type': 'Trigger' } ],
              'states': [
                { 'name': 'Idle', 'clip': { 'asset': 'idle' }, 'loop': true,
                  'transitions': [ { 'destination': 'Punch', 'duration': 0.1, 'conditions': [ { 'parameter': 'Punch', 'mode': 'If' } ] } ] },
                { 'name': 'Punch', 'speed': 1.5 }
              ] }
            """);
        var (host, _) = folder.Start();
        var resources = host.Engine.Resources;
        var idle = new AnimationClip("idle", 1f, loop: true);
        // The 'idle' clip has no file, so it must be registered before P is loaded; the controller
        // looks it up by name while it is being built.
        resources.Register("idle", idle);

        var holder = resources.Load<FixtureFlagHolder>("P")!;
        Assert.Empty(resources.Errors);
        Assert.Equal(6, holder.flags.Bits);
        var controller = holder.controller!;
        Assert.Equal(("HeroController", "Idle"), (controller.Name, controller.defaultState));
        Assert.Equal(AnimatorParameterType.Trigger, controller.parameters.Single().type);
        Assert.Same(idle, controller.states[0].clip);
        Assert.True(controller.states[0].loop);
        // A state that leaves out 'loop' keeps null, which is distinct from an explicit false.
        Assert.Null(controller.states[1].loop);
        var transition = controller.states[0].transitions.Single();
        Assert.Equal(("Punch", 0.1f, AnimatorConditionMode.If), (transition.destination, transition.duration, transition.conditions.Single().mode));

        // The controller works in an animator as one built in code would.
        var obj = host.Engine.CreateObject("Hero");
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        host.Step();
        // Punch is the parameter tested by the 'If' condition on the transition out of Idle. Ten
        // steps are run before the state is read, giving the transition time to happen.
        animator.SetTrigger("Punch");
        host.Step(10);
        Assert.Equal("Punch", animator.CurrentStateName);
    }

    [Fact]
    public void A_folder_is_indexed_at_start_and_read_on_first_use()
    {
        // Only the first file should get a name. The second lies in a folder whose name starts
        // with a dot, and the third has no kind, such as '.prefab', before '.json'.
        using var folder = new ContentFolder()
            .Write("Later.prefab.json", "{ 'tag': 'Player' }")
            .Write(".hidden/Secret.prefab.json", "{}")
            .Write("profiles/no-ads.json", "{ 'not': 'a resource' }");
        // The folder is attached through the engine options here, so indexing happens while the
        // host is being constructed and not in a separate LoadFolder call.
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = folder.Path });
        var resources = host.Engine.Resources;
        Assert.Equal(["Later"], resources.Names);

        // Changing the file before the first use shows it was not read at start.
        folder.Write("Later.prefab.json", "{ 'tag': 'Enemy' }");
        Assert.Equal("Enemy", resources.Load<SceneObject>("Later")!.Tag);
        // A missing folder does not throw: the call returns false and adds one error.
        Assert.False(resources.LoadFolder(Path.Combine(folder.Path, "missing")));
        Assert.Equal("content folder not found", Assert.Single(resources.Errors).Reason);
    }
}
