/*
 * Runs ContentValidator.Validate over throw-away content folders and checks the errors it returns.
 * GoodFolder writes scenes, prefabs, settings and a text that refer to one another. One test
 * expects no errors from that set; the other breaks it and compares the file and JSON path of what
 * is reported.
 */
using SideBrawl.Platform.Content;

namespace SideBrawl.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>
    /// Write returns the folder, so calls chain, and a later Write to the same path replaces the
    /// file. The broken-folder test relies on both.
    /// </summary>
    static ContentFolder GoodFolder() => new ContentFolder()
        .Write("scenes/build.json", "{ 'scenes': ['Splash', 'Game'] }")
        .Write("scenes/Splash.scene.json", "{ 'objects': [ { 'name': 'Bar', 'components': [ { 'type': 'FixtureProbe' } ] } ] }")
        .Write("scenes/Game.scene.json", "{ 'objects': [ { 'prefab': 'Hero' }, { 'name': 'Camera', 'tag': 'MainCamera' } ] }")
        .Write("prefabs/Unit.prefab.json", "{ 'components': [ { 'type': 'FixtureFighter', 'hand': { 'ref': 'Hand' } } ], 'children': [ { 'name': 'Hand', 'components': [ { 'type': 'FixtureHand' } ] } ] }")
        .Write("prefabs/Hero.prefab.json", "{ 'base': 'Unit', 'tag': 'Player', 'components': [ { 'type': 'FixtureFighter', 'notes': { 'asset': 'lines' } } ] }")
        .Write("settings/GameSettings.asset.json", "{ '$type': 'FixtureSettings', 'framerate': 30 }")
        .Write("text/lines.txt", "hello");

    [Fact]
    public void A_good_folder_passes()
    {
        using var folder = GoodFolder();
        Assert.Empty(ContentValidator.Validate(folder.Path));
    }

    [Fact]
    public void Every_broken_file_is_reported_including_failures_while_spawning()
    {
        // The first two writes replace good documents and the other three add new ones. Hero and
        // Unit stay good, so the error in Game comes from its own 'Nowhere' override.
        using var folder = GoodFolder()
            .Write("scenes/build.json", "{ 'scenes': ['Splash', 'Gmae'] }")
            .Write("scenes/Game.scene.json", "{ 'objects': [ { 'prefab': 'Hero', 'components': [ { 'type': 'FixtureFighter', 'model': { 'ref': 'Nowhere' } } ] } ] }")
            .Write("prefabs/Cursed.prefab.json", "{ 'components': [ { 'type': 'FixtureThrowsOnAwake' } ] }")
            .Write("prefabs/Broken.prefab.json", "{ 'tag': ")
            .Write("settings/Bad.asset.json", "{ '$type': 'FixtureSettings', 'framerate': 'fast' }");

        var errors = ContentValidator.Validate(folder.Path);

        // Comparing the whole list makes an unexpected extra error fail too. The rows are in
        // character-code order, so 'scenes/Game' stands before 'scenes/build'. A path of '$' means
        // the document as a whole: Broken does not parse, and Cursed fails only once it is
        // spawned.
        Assert.Equal(
            [
                ("prefabs/Broken.prefab.json", "$"),
                ("prefabs/Cursed.prefab.json", "$"),
                ("scenes/Game.scene.json", "$.objects[0].components[0].model.ref"),
                ("scenes/build.json", "$.scenes[1]"),
                ("settings/Bad.asset.json", "$.framerate"),
            ],
            errors.Select(e => (e.File, e.Path)).Order());
        // This text is the message FixtureThrowsOnAwake throws from Awake, so finding it shows
        // that the validator really ran the component.
        Assert.Contains(errors, e => e.File == "prefabs/Cursed.prefab.json" && e.Reason.Contains("the fixture always fails", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.File == "scenes/build.json" && e.Reason == "no scene named 'Gmae' (did you mean 'Game'?)");
    }
}
