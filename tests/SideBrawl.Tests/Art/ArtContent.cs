/*
 * Supplies the art tests with character libraries from two sources. ArtContent installs the
 * repository's content folder once per process and hands the same host, log and library to the
 * tests that only read them, along with the names used as theory data. ArtFolder is the opposite:
 * each instance is a new temporary folder that a test fills with Write, loads with Install and
 * removes with Dispose. Its constants form a minimal character whose file names and inner
 * references match.
 */
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Art;

/// <summary>The repository's content folder with the character library installed once, shared by read-only tests.</summary>
public sealed class ArtContent
{
    /// <summary>
    /// Lazy runs the constructor on first use and lets one thread do it while others wait, so tests
    /// running in parallel share a single installation. If it throws, later uses get the same
    /// exception again.
    /// </summary>
    static readonly Lazy<ArtContent> Shared = new(() => new ArtContent());

    ArtContent()
    {
        Host = new HeadlessHost();
        // The recorder must be attached before Install, or the messages logged while content loads
        // would be missing from Log.
        Log = new LogRecorder(Host.Engine.Log);
        Library = CharacterLibrary.Install(Host.Engine, Folder);
    }

    public static ArtContent Instance => Shared.Value;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public CharacterLibrary Library { get; }

    public static string Folder
    {
        get
        {
            // Test binaries run from a build folder somewhere below the repository, so the search
            // climbs parent by parent until it meets the solution file. The content folder beside
            // it is returned without checking that it exists.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "SideBrawl.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("The repository root (SideBrawl.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }

    public static readonly string[] Heroes = ["HeroKai", "HeroBruno"];
    public static readonly string[] Enemies = ["EnemyBrawler", "EnemyKicker", "EnemyShooter", "EnemyHeavy", "EnemyBoss"];

    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var m in Heroes) data.Add(m);
        foreach (var m in Enemies) data.Add(m);
        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // Reading the names goes through Instance, so merely listing the theory's cases installs
        // the whole library. A failure to load content then shows up before any case runs.
        foreach (var t in Instance.Library.TemplateNames) data.Add(t);
        return data;
    }
}

/// <summary>A throw-away content folder for art files written by a test.</summary>
public sealed class ArtFolder : IDisposable
{
    public ArtFolder()
    {
        // A new Guid in the name keeps folders of parallel tests apart.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sidebrawl-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes a file; single quotes stand for double quotes so documents read well inside C#.</summary>
    public ArtFolder Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        // Every single quote is replaced, so a document cannot contain an apostrophe in its text.
        File.WriteAllText(full, text.Replace('\'', '"'));
        return this;
    }

    /// <summary>
    /// Each call makes a new host and loads whatever has been written so far; files added later
    /// need another Install.
    /// </summary>
    public (HeadlessHost Host, CharacterLibrary Library, LogRecorder Log) Install()
    {
        var host = new HeadlessHost();
        var log = new LogRecorder(host.Engine.Log);
        var library = CharacterLibrary.Install(host.Engine, Path);
        return (host, library, log);
    }

    public void Dispose()
    {
        try
        {
            // Deleting a folder that is already gone raises a kind of IOException too, so
            // disposing twice does no harm, and a file still in use does not fail the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A tiny valid body: hips, a two-bone leg with a foot, a spine; enough for clips and IK.</summary>
    public const string SmallModel = """
        { 'controller': 'Small',
          'palette': { 'skin': '#FFCC99', 'cloth': '#3366CC' },
          'variants': { 'Red': { 'cloth': '#CC3333' } },
          'bones': [
            { 'name': 'Hips', 'position': [0, 1, 0] },
            { 'name': 'Spine', 'parent': 'Hips', 'position': [0, 0.2, 0] },
            { 'name': 'UpperLeg.L', 'parent': 'Hips', 'position': [-0.1, 0, 0], 'mirror': true },
            { 'name': 'LowerLeg.L', 'parent': 'UpperLeg.L', 'position': [0, -0.45, 0], 'mirror': true },
            { 'name': 'Foot.L', 'parent': 'LowerLeg.L', 'position': [0, -0.45, 0], 'mirror': true }
          ],
          'parts': [
            { 'bone': 'Hips', 'shape': 'roundedBox', 'size': [0.3, 0.2, 0.2], 'radius': 0.05, 'color': 'cloth' },
            { 'bone': 'Spine', 'shape': 'sphere', 'radius': 0.15, 'color': 'skin*0.5' },
            { 'bone': 'UpperLeg.L', 'shape': 'limb', 'from': [0, 0, 0], 'to': [0, -0.45, 0], 'radius': 0.06, 'color': 'cloth' },
            { 'bone': 'Foot.L', 'shape': 'box', 'size': [0.1, 0.05, 0.2], 'position': [0, 0, 0.05], 'color': '#222222' }
          ] }
        """;

    /// <summary>
    /// The names tie the files together: the model asks for controller Small, whose Idle state
    /// plays Stand and whose attack plays Stomp. Renaming one means changing the reference and the
    /// path in WithSmallBody.
    /// </summary>
    public const string SmallController = """
        { 'default': 'Idle', 'guard': ['!isDead'], 'clearTriggers': ['Idle'],
          'bools': ['isDead'], 'floats': ['MovementSpeed'], 'triggers': ['Idle'],
          'states': [ { 'name': 'Idle', 'clip': 'Stand' } ],
          'transitions': [ { 'from': '*', 'to': 'Idle', 'when': ['Idle'], 'self': false } ],
          'attacks': [ { 'name': 'Stomp', 'clip': 'Stomp' } ] }
        """;

    public const string StandClip = """
        { 'loop': true, 'length': 1, 'keys': [ { 't': 0, 'Spine': [0, 0, 0] }, { 't': 0.5, 'Spine': [10, 0, 0] } ] }
        """;

    /// <summary>
    /// The foot lifts, then comes back to height 0 at 0.35 s, the moment Check4Hit is called; Ready
    /// falls exactly on the clip's end at 0.6 s.
    /// </summary>
    public const string StompClip = """
        { 'length': 0.6,
          'keys': [ { 't': 0, 'Foot.L': { 'ik': [0, 0, 0] } }, { 't': 0.2, 'Foot.L': { 'ik': [0, 0.4, 0.3] } }, { 't': 0.35, 'ease': 'snap', 'Foot.L': { 'ik': [0, 0, 0.3] } } ],
          'events': [ { 't': 0.35, 'call': 'Check4Hit' }, { 't': 0.6, 'call': 'Ready' } ] }
        """;

    /// <summary>The small body with its controller and clips, ready to install.</summary>
    public ArtFolder WithSmallBody() => Write("models/Small.model.json", SmallModel)
        .Write("animations/Small.controller.json", SmallController)
        .Write("animations/Stand.clip.json", StandClip)
        .Write("animations/Stomp.clip.json", StompClip);
}
