/*
 * Checks how prefab documents become templates and how copies and derived prefabs are made from
 * them. The tests write documents into a ContentFolder, start a headless engine on it, load by
 * name through Resources and compare fields and references. Problems in content are collected in
 * Resources.Errors, so a test that expects good content also asserts that this list is empty. The
 * two small classes at the end cover the '$type' key and an asset that refers to itself.
 */
using System.Numerics;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Tests.Physics;

namespace SideBrawl.Tests.Content;

public class PrefabTests
{
    /// <summary>
    /// ContentFolder.Write turns each single quote into a double quote, so no value here may
    /// contain an apostrophe. A 'ref' path starts at the object holding the component:
    /// 'Model/RightHand' goes down from the root, '' is the object itself, and '../..' climbs from
    /// a hand through Model to the root. The assertions of the first test depend on these exact
    /// values, so change both together.
    /// </summary>
    const string Fighter = """
    {
      'tag': 'Enemy', 'layer': 'Enemy', 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2,
      'components': [
        { 'type': 'FixtureFighter',
          'speed': 2.5, 'hp': 40, 'title': 'Brute', 'stance': 'Guard', 'tint': '#FF000080',
          'aim': [0, 1, 0], 'facing': [0, 180, 0], 'hitMask': ['Player', 'DestroyableObject'],
          'attacks': [
            { 'name': 'jab', 'damage': 3, 'offset': [0, 1, 0.5], 'stance': 1, 'tags': ['fast'], 'origin': { 'ref': 'Model/RightHand' } },
            { 'name': 'hook', 'damage': 7 }
          ],
          'special': { 'name': 'slam', 'damage': 20, 'origin': { 'ref': '' } },
          'rightHand': { 'ref': 'Model/RightHand' },
          'model': { 'ref': 'Model' },
          'hand': { 'ref': 'Model/RightHand' },
          'hands': [ { 'ref': 'Model/LeftHand' }, { 'ref': 'Model/RightHand' } ],
          'effect': { 'template': 'Spark' },
          'notes': { 'asset': 'lore' },
          'curve': { 'keys': [[0, 0], [1, 2]], 'linear': true },
          'gradient': { 'colorKeys': [['#FFFFFF', 0], ['#000000', 1]], 'alphaKeys': [[1, 0], [0, 1]] },
          'optional': true,
          '_secret': 7
        }
      ],
      'children': [
        { 'name': 'Model', 'children': [
            { 'name': 'LeftHand', 'components': [ { 'type': 'FixtureHand', 'reach': 0.5, 'owner': { 'ref': '../..' } } ] },
            { 'name': 'RightHand', 'position': [0.3, 1, 0], 'components': [ { 'type': 'FixtureHand', 'owner': { 'ref': '../..' } } ] }
        ] },
        { 'name': 'Shadow', 'active': false }
      ]
    }
    """;

    [Fact]
    public void A_prefab_loads_as_a_template_and_its_copies_point_at_their_own_parts()
    {
        // Spark lies in a subfolder but is referred to by its bare name: the file name without
        // '.prefab.json' is the resource name, and the folder plays no part in it.
        using var folder = new ContentFolder()
            .Write("prefabs/Fighter.prefab.json", Fighter)
            .Write("prefabs/fx/Spark.prefab.json", "{ 'components': [ { 'type': 'FixtureHand' } ] }")
            .Write("text/lore.txt", "Brutes hit hard.");
        var (host, _) = folder.Start();
        var engine = host.Engine;

        var template = engine.Resources.Load<SceneObject>("Fighter")!;
        // A template is kept out of the running scene: it is inactive and missing from
        // engine.Objects, so only copies made by Instantiate take part.
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, engine.Objects);
        Assert.Empty(engine.Resources.Errors);
        Assert.Same(template, engine.Resources.Load("Fighter")); // built once

        var copy = engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        host.Step();
        var f = copy.GetComponent<FixtureFighter>()!;
        var model = copy.Transform.Find("Model")!;
        var right = copy.Transform.Find("Model/RightHand")!;
        var left = copy.Transform.Find("Model/LeftHand")!;

        // The document gives its root no 'name', so the name comes from the file, and the copy
        // keeps it without a suffix. TestLayers.Define, called by the ContentFolder constructor,
        // must have run for the layer name to resolve.
        Assert.Equal(("Fighter", "Enemy", TestLayers.Enemy), (copy.Name, copy.Tag, copy.Layer));
        // A single number for 'scale' fills all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0.3f, 1, 0), right.LocalPosition);
        Assert.False(copy.Transform.Find("Shadow")!.SceneObject.ActiveSelf);
        Assert.Equal((2.5f, 40, "Brute", FixtureStance.Guard), (f.speed, f.hp, f.title, f.stance));
        // The colour is read as red, green, blue, alpha in hex. The last pair, 80, is 128, which
        // gives an alpha of 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.tint);
        // The dot product of two unit quaternions is close to 1 when they hold the same rotation,
        // which allows for rounding where an exact comparison would not.
        Assert.True(Quaternion.Dot(MathX.Euler(0, 180, 0), f.facing) > 0.9999f);
        // A list of layer names is combined into one bit mask, the same value GetMask builds from
        // those names.
        Assert.Equal(LayerMask.GetMask("Player", "DestroyableObject"), f.hitMask.value);
        // The field behind Secret is private; its Authored attribute is what lets the document set
        // it.
        Assert.Equal(7f, f.Secret);
        Assert.True(f.optional);
        Assert.Equal(2f, f.curve!.Evaluate(1f), 3);
        Assert.Equal(1f, f.curve.Evaluate(0.5f), 3); // "linear" gives a straight line, not an S
        // Alpha runs from 1 at time 0 to 0 at time 1, so halfway it is 0.5.
        Assert.Equal(0.5f, f.gradient!.Evaluate(0.5f).a, 3);

        // Nested records, including the references inside them, are the copy's own.
        Assert.Equal(2, f.attacks.Count);
        // The document writes this stance as the number 1, which is Guard because Idle is 0. The
        // fighter's own stance is written by name, so both forms are covered.
        Assert.Equal(("jab", 3f, FixtureStance.Guard), (f.attacks[0].name, f.attacks[0].damage, f.attacks[0].stance));
        Assert.Equal(["fast"], f.attacks[0].tags);
        Assert.Same(right, f.attacks[0].origin);
        // An empty path inside a nested record still means the object that holds the component,
        // here the root of the copy.
        Assert.Same(copy.Transform, f.special!.origin);
        // The list itself must be a new one, or adding an attack to one copy would change the
        // template and later copies.
        Assert.NotSame(template.GetComponent<FixtureFighter>()!.attacks, f.attacks);

        // Every reference into the prefab points at the copy, never back at the template.
        Assert.Same(right, f.rightHand);
        Assert.Same(model.SceneObject, f.model);
        // The path leads to an object and the type of the field picks what is taken from it.
        // 'Model/RightHand' therefore gives a Transform for rightHand but a FixtureHand here.
        Assert.Same(right.SceneObject.GetComponent<FixtureHand>(), f.hand);
        // Array order follows the document, left before right.
        Assert.Equal([left.SceneObject.GetComponent<FixtureHand>()!, right.SceneObject.GetComponent<FixtureHand>()!], f.hands);
        Assert.Same(f, right.SceneObject.GetComponent<FixtureHand>()!.owner);
        Assert.Equal(0.5f, left.SceneObject.GetComponent<FixtureHand>()!.reach);

        // Templates and assets are shared, not copied.
        Assert.Same(engine.Resources.Load("Spark"), f.effect);
        Assert.Equal("Brutes hit hard.", f.notes!.Text);
        Assert.Same(engine.Resources.Load<TextAsset>("lore"), f.notes);
    }

    [Fact]
    public void A_derived_prefab_overrides_fields_extends_children_and_leaves_its_base_alone()
    {
        // Boss repeats only what differs from Unit. Components are matched by type and children by
        // name, at each depth: Model and Hand are matched and changed, while FixtureProbe and
        // Crown have no match and are added.
        using var folder = new ContentFolder()
            .Write("Unit.prefab.json", """
            { 'tag': 'Enemy',
              'components': [ { 'type': 'FixtureFighter', 'speed': 2, 'hp': 30, 'hand': { 'ref': 'Model/Hand' } } ],
              'children': [ { 'name': 'Model', 'children': [ { 'name': 'Hand', 'components': [ { 'type': 'FixtureHand', 'reach': 1 } ] } ] } ] }
            """)
            .Write("Boss.prefab.json", """
            { 'base': 'Unit',
              'components': [ { 'type': 'FixtureFighter', 'hp': 300 }, { 'type': 'FixtureProbe', 'label': 'boss' } ],
              'children': [
                { 'name': 'Model', 'children': [ { 'name': 'Hand', 'components': [ { 'type': 'FixtureHand', 'reach': 3 } ] } ] },
                { 'name': 'Crown', 'position': [0, 2, 0] }
              ] }
            """);
        var (host, _) = folder.Start();
        var resources = host.Engine.Resources;

        var boss = resources.Load<SceneObject>("Boss")!;
        var unit = resources.Load<SceneObject>("Unit")!;
        Assert.Empty(resources.Errors);

        var f = boss.GetComponent<FixtureFighter>()!;
        // The name comes from the derived file, while the tag, which Boss leaves out, comes from
        // Unit.
        Assert.Equal(("Boss", "Enemy"), (boss.Name, boss.Tag));
        Assert.Equal((2f, 300), (f.speed, f.hp)); // inherited, overridden
        Assert.Single(boss.GetComponents<FixtureFighter>());
        Assert.NotNull(boss.GetComponent<FixtureProbe>());
        // Children from the base come first and new ones follow in document order.
        Assert.Equal(["Model", "Crown"], boss.Transform.Children.Select(c => c.Name));
        Assert.Single(boss.Transform.Find("Model")!.Children); // "Hand" was overridden, not added twice
        var hand = boss.Transform.Find("Model/Hand")!.SceneObject.GetComponent<FixtureHand>()!;
        Assert.Equal(3f, hand.reach);
        Assert.Same(hand, f.hand); // the inherited reference follows the copy

        // Unit is checked after Boss has been built, so a merge that wrote into the shared base
        // would show up here as hp 300 or reach 3.
        var baseFighter = unit.GetComponent<FixtureFighter>()!;
        Assert.Equal(30, baseFighter.hp);
        Assert.Equal(1f, unit.Transform.Find("Model/Hand")!.SceneObject.GetComponent<FixtureHand>()!.reach);
        Assert.Null(unit.GetComponent<FixtureProbe>());
        Assert.Null(unit.Transform.Find("Crown"));
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_resolve_override_paths_in_the_outer_document()
    {
        // Both children are instances of the same Hand prefab. Right changes its fields and adds a
        // component, while Left changes only its name and active state.
        using var folder = new ContentFolder()
            .Write("Hand.prefab.json", "{ 'components': [ { 'type': 'FixtureHand', 'reach': 1 } ] }")
            .Write("Puppet.prefab.json", """
            { 'components': [ { 'type': 'FixtureFighter', 'hand': { 'ref': 'Right' } } ],
              'children': [
                { 'prefab': 'Hand', 'name': 'Right', 'position': [1, 0, 0],
                  'components': [ { 'type': 'FixtureHand', 'reach': 4, 'owner': { 'ref': '' } }, { 'type': 'FixtureProbe' } ] },
                { 'prefab': 'Hand', 'name': 'Left', 'active': false }
              ] }
            """);
        var (host, _) = folder.Start();
        var engine = host.Engine;

        var copy = engine.Instantiate(engine.Resources.Load<SceneObject>("Puppet")!);
        Assert.Empty(engine.Resources.Errors);
        var right = copy.Transform.Find("Right")!.SceneObject;
        var rightHand = right.GetComponent<FixtureHand>()!;
        Assert.Equal(new Vector3(1, 0, 0), right.Transform.LocalPosition);
        Assert.Equal(4f, rightHand.reach);
        Assert.Same(copy.GetComponent<FixtureFighter>(), rightHand.owner); // '' is the puppet, not the hand prefab
        // The fighter's 'Right' path finds the instance by the name given in this document, not by
        // the prefab name 'Hand'.
        Assert.Same(rightHand, copy.GetComponent<FixtureFighter>()!.hand);
        Assert.NotNull(right.GetComponent<FixtureProbe>());
        Assert.False(copy.Transform.Find("Left")!.SceneObject.ActiveSelf);
        // Loading a prefab under a component type returns that component of the template. The
        // value 1 shows that the override of 4 went to the instance alone.
        Assert.Equal(1f, engine.Resources.Load<FixtureHand>("Hand")!.reach); // the instanced prefab is untouched
    }

    /// <summary>
    /// A miss is an ordinary answer: an unknown name, a resource of another type and an empty name
    /// give null, so callers can ask for a resource that may not exist.
    /// </summary>
    [Fact]
    public void Unknown_names_give_null_without_an_error()
    {
        using var folder = new ContentFolder().Write("Spark.prefab.json", "{}");
        var (host, log) = folder.Start();
        var resources = host.Engine.Resources;

        Assert.Null(resources.Load("NoSuchThing"));
        Assert.Null(resources.Load<SceneObject>("NoSuchThing"));
        Assert.Null(resources.Load<TextAsset>("Spark")); // exists, but is not text
        Assert.Null(resources.Load(""));
        Assert.Empty(resources.Errors);
        // The recorder is attached before the folder is loaded, so errors logged while the folder
        // is indexed count as well.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}

public class ComponentTypeKeyTests
{
    [Fact]
    public void A_component_with_a_field_called_type_is_named_with_dollar_type()
    {
        // Image has a field of its own called type, so the plain key cannot name the component as
        // well. With '$type' present, 'type' is read as that field, giving Filled.
        using var folder = new ContentFolder()
            .Write("ui/Filler.prefab.json", "{ 'components': [ { '$type': 'Image', 'type': 'Filled', 'fillMethod': 'Radial360' } ] }");
        var (host, _) = folder.Start();
        var image = host.Engine.Resources.Load<SceneObject>("Filler")!.GetComponent<Image>()!;
        Assert.Empty(host.Engine.Resources.Errors);
        Assert.Equal(ImageType.Filled, image.type);
        Assert.Equal(FillMethod.Radial360, image.fillMethod);
    }
}

public class AssetCycleTests
{
    [Fact]
    public void An_asset_that_refers_to_itself_is_an_error_not_a_crash()
    {
        // Resolving 'notes' asks for Loop while Loop is still being built. Without a check for
        // this, loading would recurse without end.
        using var folder = new ContentFolder()
            .Write("a/Loop.asset.json", "{ '$type': 'FixtureSettings', 'notes': { 'asset': 'Loop' } }");
        var (host, _) = folder.Start();
        // The load has to come before the error check, because the reference is followed only when
        // the asset is built. The asset is still returned, and the cycle is reported beside it.
        Assert.NotNull(host.Engine.Resources.Load("Loop"));
        Assert.Contains(host.Engine.Resources.Errors, e => e.Reason.Contains("refers to itself"));
    }
}
