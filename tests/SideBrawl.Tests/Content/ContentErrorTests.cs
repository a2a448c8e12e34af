/*
 * Tests how the content loader reports mistakes and how much of a document survives them. Each
 * test writes small files to a ContentFolder of its own, starts a host on it and loads resources
 * by name. The table of cases checks that an error names the right file, JSON path and reason, and
 * that it also reaches the log. The second test puts several mistakes in one prefab and checks
 * what is kept, what is dropped and when a document is rejected whole.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Wraps fields in a prefab with a single component, so errors in them are found under
    /// $.components[0]. For example "'hp': 2.5" gives { 'components': [ { 'type': 'FixtureFighter',
    /// 'hp': 2.5 } ] }. The text must not be empty, as a comma comes before it. A case that needs
    /// further root fields cuts off the first brace with [1..] and puts its own opening in front.
    /// </summary>
    static string Fighter(string fields) => "{ 'components': [ { 'type': 'FixtureFighter', " + fields + " } ] }";

    // load, expected file, expected path, part of the reason, then the files as (path, text) pairs.
    public static TheoryData<string, string, string, string, string[]> Cases => new()
    {
        { "P", "P.prefab.json", "$", "bad JSON at line 1, column 19", ["P.prefab.json", "{ 'components': [ }"] },
        { "P", "P.prefab.json", "$.components[0].type", "unknown component type 'FixtureFigter' (did you mean 'FixtureFighter'?)",
            ["P.prefab.json", "{ 'components': [ { 'type': 'FixtureFigter' } ] }"] },
        { "P", "P.prefab.json", "$.components[0].type", "is ambiguous", ["P.prefab.json", "{ 'components': [ { 'type': 'FixtureTwin' } ] }"] },
        { "P", "P.prefab.json", "$.children[2].components[0].sped", "FixtureFighter has no field 'sped' (did you mean 'speed'?)",
            ["P.prefab.json", "{ 'children': [ {}, {}, " + Fighter("'sped': 3") + " ] }"] },
        { "P", "P.prefab.json", "$.components[0]._runtime", "is not authored", ["P.prefab.json", Fighter("'_runtime': 1")] },
        { "P", "P.prefab.json", "$.components[0].Secret", "is a property", ["P.prefab.json", Fighter("'Secret': 1")] },
        { "P", "P.prefab.json", "$.components[0].speed", "expected a number, found the string \"fast\"", ["P.prefab.json", Fighter("'speed': 'fast'")] },
        { "P", "P.prefab.json", "$.components[0].hp", "expected a whole number", ["P.prefab.json", Fighter("'hp': 2.5")] },
        { "P", "P.prefab.json", "$.components[0].hp", "out of range for int", ["P.prefab.json", Fighter("'hp': 1e30")] },
        // A float takes 1e30 without overflowing, but no setting of a game is that large.
        { "P", "P.prefab.json", "$.components[0].speed", "1e30 is out of range for a float", ["P.prefab.json", Fighter("'speed': 1e30")] },
        { "P", "P.prefab.json", "$.components[0].speed", "out of range for a float", ["P.prefab.json", Fighter("'speed': -2e7")] },
        { "P", "P.prefab.json", "$.position[1]", "out of range", ["P.prefab.json", "{ 'position': [0, 1e30, 0] }"] },
        { "P", "P.prefab.json", "$.components[0].stance", "'Dance' is not a value of FixtureStance", ["P.prefab.json", Fighter("'stance': 'Dance'")] },
        { "P", "P.prefab.json", "$.components[0].attacks[1].damage", "expected a number", ["P.prefab.json", Fighter("'attacks': [ {}, { 'damage': true } ]")] },
        { "P", "P.prefab.json", "$.components[0].hitMask", "unknown layer", ["P.prefab.json", Fighter("'hitMask': 'Enemies'")] },
        { "P", "P.prefab.json", "$.layer", "unknown layer 'Enemies'", ["P.prefab.json", "{ 'layer': 'Enemies' }"] },
        { "P", "P.prefab.json", "$.position", "expected 3 numbers, found 2", ["P.prefab.json", "{ 'position': [1, 2] }"] },
        { "P", "P.prefab.json", "$.childs", "an object has no 'childs' (did you mean 'children'?)", ["P.prefab.json", "{ 'childs': [] }"] },
        { "P", "P.prefab.json", "$.components[0].rightHand.ref", "'Model' has no child 'Nope'",
            ["P.prefab.json", "{ 'children': [ { 'name': 'Model' } ], " + Fighter("'rightHand': { 'ref': 'Model/Nope' }")[1..]] },
        { "P", "P.prefab.json", "$.components[0].model.ref", "leaves the prefab", ["P.prefab.json", Fighter("'model': { 'ref': '../Other' }")] },
        { "P", "P.prefab.json", "$.components[0].hand.ref", "has no FixtureHand", ["P.prefab.json", Fighter("'hand': { 'ref': '' }")] },
        { "P", "P.prefab.json", "$.children[0].prefab", "no prefab named 'Ghost'", ["P.prefab.json", "{ 'children': [ { 'prefab': 'Ghost' } ] }"] },
        { "P", "P.prefab.json", "$.components[0].effect.template", "no prefab named 'Ghost'", ["P.prefab.json", Fighter("'effect': { 'template': 'Ghost' }")] },
        { "P", "P.prefab.json", "$.components[0].notes.asset", "no resource named 'Ghost'", ["P.prefab.json", Fighter("'notes': { 'asset': 'Ghost' }")] },
        { "P", "P.prefab.json", "$.components[0].notes.asset", "'Cfg' is a FixtureSettings, not a TextAsset",
            ["P.prefab.json", Fighter("'notes': { 'asset': 'Cfg' }"), "Cfg.asset.json", "{ '$type': 'FixtureSettings' }"] },
        { "A", "B.prefab.json", "$.base", "prefab cycle: A -> B -> A", ["A.prefab.json", "{ 'base': 'B' }", "B.prefab.json", "{ 'base': 'A' }"] },
        { "A", "A.prefab.json", "$.base", "prefab 'B' could not be loaded", ["A.prefab.json", "{ 'base': 'B' }", "B.prefab.json", "{ 'base': 'A' }"] },
        { "A", "A.prefab.json", "$.children[0].children[0].prefab", "prefab cycle: A -> A",
            ["A.prefab.json", "{ 'children': [ { 'children': [ { 'prefab': 'A' } ] } ] }"] },
        { "Twin", "b/Twin.txt", "$", "duplicate resource name 'Twin' (already in a/Twin.prefab.json)", ["a/Twin.prefab.json", "{}", "b/Twin.txt", "text"] },
        { "Cfg", "Cfg.asset.json", "$.$type", "unknown asset type 'FixtureSetings' (did you mean 'FixtureSettings'?)",
            ["Cfg.asset.json", "{ '$type': 'FixtureSetings' }"] },
        { "Cfg", "Cfg.asset.json", "$", "an asset is a JSON object with \"$type\"", ["Cfg.asset.json", "{ 'timeScale': 2 }"] },
        { "Cfg", "Cfg.asset.json", "$.timescale", "did you mean 'timeScale'?", ["Cfg.asset.json", "{ '$type': 'FixtureSettings', 'timescale': 2 }"] },
        { "Cfg", "Cfg.asset.json", "$.records[0].origin.ref", "only inside a prefab or scene",
            ["Cfg.asset.json", "{ '$type': 'FixtureSettings', 'records': [ { 'origin': { 'ref': 'x' } } ] }"] },
        { "Cfg", "Cfg.asset.json", "$.$type", "needs a constructor without parameters", ["Cfg.asset.json", "{ '$type': 'FixtureSpline' }"] },
    };

    /// <summary>
    /// Paths start at $ for the root and count elements from 0, while lines and columns count from
    /// 1: in "{ 'components': [ }" the stray brace is character 19. The file at fault need not be
    /// the one loaded. When A is based on B and B on A, loading A reports the cycle in B, where the
    /// loop closes, and then reports in A that B could not be loaded, so the same two files serve
    /// two cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_problem_names_its_file_path_and_reason(string load, string file, string path, string reason, string[] files)
    {
        using var folder = new ContentFolder();
        // The array holds path and text in turn, so its length must be even; an odd one would read
        // past the end.
        for (int i = 0; i < files.Length; i += 2) folder.Write(files[i], files[i + 1]);
        var (host, log) = folder.Start();
        var resources = host.Engine.Resources;

        // Gives null when the document is rejected, and an asset or text for other kinds of file.
        // The type test on the next line lets only prefabs through to be spawned.
        var loaded = resources.Load(load);
        if (loaded is SceneObject template) host.Engine.Instantiate(template);
        // Spawning and two steps come before the errors are read, so a problem that shows up only
        // then is collected too.
        host.Step(2);

        var errors = resources.Errors;
        // File and path must match exactly, but the reason only in part. Other errors may stand
        // beside the expected one, as in the cycle cases; if none fits, the message lists what was
        // reported.
        Assert.True(errors.Any(e => e.File == file && e.Path == path && e.Reason.Contains(reason, StringComparison.Ordinal)),
            "reported instead:\n" + string.Join("\n", errors));
        // Each collected error must also be in the log at Error level, with the prefix followed by
        // the error's own text.
        Assert.All(errors, e => Assert.True(log.Contains(LogLevel.Error, ContentError.LogPrefix + e)));
    }

    [Fact]
    public void A_bad_part_is_skipped_and_the_rest_of_the_document_loads()
    {
        // The prefab holds six separate mistakes among valid parts, and the other two files each
        // have one that rejects the whole document.
        using var folder = new ContentFolder()
            .Write("P.prefab.json", """
            { 'components': [
                { 'type': 'NoSuchComponent', 'speed': 1 },
                { 'type': 'FixtureFighter', 'speed': 'fast', 'hp': 40, 'attacks': [ { 'name': 'a' }, 7, { 'name': 'c', 'damage': 'x', 'stance': 'Attack' } ],
                  'hands': [ { 'ref': 'Nope' }, { 'ref': 'Hand' } ] }
              ],
              'children': [ { 'prefab': 'Ghost' }, { 'name': 'Hand', 'components': [ { 'type': 'FixtureHand' } ] } ] }
            """)
            .Write("Broken.prefab.json", "{ 'components': ")
            .Write("Orphan.prefab.json", "{ 'base': 'Ghost', 'tag': 'Enemy' }");
        var (host, _) = folder.Start();
        var resources = host.Engine.Resources;

        var p = resources.Load<SceneObject>("P")!;
        var f = p.GetComponent<FixtureFighter>()!;
        // The unknown component is left out entirely, with no placeholder among the components.
        Assert.Single(p.Components);
        Assert.Equal((1f, 40), (f.speed, f.hp)); // the bad field keeps its default
        // A null element is shown as an empty string, so this checks length and order together;
        // the next line confirms that the middle one really is null.
        Assert.Equal(["a", "", "c"], f.attacks.Select(a => a?.name ?? "")); // the bad element keeps its place
        Assert.Null(f.attacks[1]);
        Assert.Equal((0f, FixtureStance.Attack), (f.attacks[2].damage, f.attacks[2].stance)); // and a bad record field only itself
        Assert.Null(f.hands[0]);
        // The reference stands before the children in the text and still finds "Hand", so it
        // cannot be resolved until the children exist.
        Assert.Same(p.Transform.Find("Hand")!.SceneObject.GetComponent<FixtureHand>(), f.hands[1]);
        // A child whose prefab is missing is dropped, unlike a bad array element, which leaves a
        // null in its place.
        Assert.Equal(["Hand"], p.Transform.Children.Select(c => c.Name));
        // The six are the unknown component, the speed, the number 7 among the attacks, the damage
        // of 'c', the reference to 'Nope' and the prefab 'Ghost'.
        Assert.Equal(6, resources.Errors.Count);

        // A document that cannot be read, or whose base is missing, is rejected whole.
        Assert.Null(resources.Load("Broken"));
        Assert.Null(resources.Load("Orphan"));
        Assert.Null(resources.Load("Orphan")); // asked again: still null, not reported twice
        // The six from before, plus one for Broken and one for Orphan; the repeated request adds
        // none.
        Assert.Equal(8, resources.Errors.Count);
    }
}
