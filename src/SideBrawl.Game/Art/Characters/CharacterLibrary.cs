using System.Text;
using System.Text.Json;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// The characters of the content folders: reads models, clips, poses and controller descriptions,
/// compiles each model's clips for its skeleton, and registers with the engine's resources
/// <list type="bullet">
/// <item>a template per model and palette variant ("HeroKai", "EnemyBrawler_Green"): a "Model" object
/// with the animator and the bones, to place under a unit with <c>{"prefab": "HeroKai"}</c>;</item>
/// <item>the model's animator controller ("HeroKai.Controller");</item>
/// <item>a HUD portrait sprite for each hero ("HeroKaiPortrait").</item>
/// </list>
/// Install once per engine, before content that uses the templates is loaded.
/// </summary>
public sealed class CharacterLibrary
{
    public const string ControllerSuffix = ".Controller";
    public const string PortraitSuffix = "Portrait";

    readonly List<ContentError> _errors = new();
    readonly Dictionary<string, ModelDefinition> _models = new(StringComparer.Ordinal);
    readonly Dictionary<string, ClipDefinition> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, ControllerDefinition> _controllers = new(StringComparer.Ordinal);
    readonly Dictionary<string, ControllerDefinition> _flatControllers = new(StringComparer.Ordinal);
    readonly Dictionary<string, Skeleton> _skeletons = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorController> _animators = new(StringComparer.Ordinal);
    readonly Dictionary<(string Model, string Clip), AnimationClip> _compiled = new();
    readonly List<string> _templates = new();
    readonly HashSet<string> _usedClips = new(StringComparer.Ordinal);

    CharacterLibrary(ModelDetail detail) => Detail = detail;

    /// <summary>How finely the templates' meshes are cut: for the fight camera unless asked otherwise.</summary>
    public ModelDetail Detail { get; }

    public PoseLibrary Poses { get; } = new();

    /// <summary>Every problem found in the art files (each was also logged as a content error).</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    public IReadOnlyCollection<string> ModelNames => _models.Keys;

    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    public IReadOnlyCollection<string> ControllerNames => _controllers.Keys;

    /// <summary>Names of the registered templates, variants included.</summary>
    public IReadOnlyList<string> TemplateNames => _templates;

    /// <summary>Clips some model's controller plays.</summary>
    public IReadOnlyCollection<string> UsedClips => _usedClips;

    public ModelDefinition? Model(string name) => _models.TryGetValue(name, out var m) ? m : null;

    public ClipDefinition? ClipDefinition(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>A controller description with its bases underneath and its attacks expanded.</summary>
    public ControllerDefinition? FlatController(string name) => _flatControllers.TryGetValue(name, out var c) ? c : null;

    public Skeleton? Skeleton(string model) => _skeletons.TryGetValue(model, out var s) ? s : null;

    public AnimatorController? Controller(string model) => _animators.TryGetValue(model, out var c) ? c : null;

    /// <summary>A clip as compiled for a model's skeleton.</summary>
    public AnimationClip? Clip(string model, string clip) => _compiled.TryGetValue((model, clip), out var c) ? c : null;

    /// <summary>The engine's library; installs it on first use.</summary>
    public static CharacterLibrary Of(Engine engine) => engine.Services.Get<CharacterLibrary>() ?? Install(engine);

    /// <summary>
    /// Reads the art files of the engine's content folders (and <paramref name="contentFolder"/>,
    /// attached first when given) and registers the results. A second call returns the first library.
    /// </summary>
    public static CharacterLibrary Install(Engine engine, string? contentFolder = null, ModelDetail detail = ModelDetail.Play)
    {
        if (engine.Services.Get<CharacterLibrary>() is { } existing) return existing;
        if (contentFolder is not null) engine.Resources.LoadFolder(contentFolder);
        ComponentTypes.RegisterAssembly(typeof(CharacterLibrary).Assembly);
        var library = new CharacterLibrary(detail);
        library.Load(engine);
        engine.Services.Register(library);
        return library;
    }

    void Load(Engine engine)
    {
        var errors = new List<ContentError>();
        var models = new List<ModelDefinition>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in ArtFiles.Find(engine.Resources.Folders))
        {
            var kind = entry.Suffix;
            var nameKey = kind + "|" + entry.Name;
            if (kind != ArtFiles.PosesSuffix && !seen.TryAdd(nameKey, entry.File))
            {
                errors.Add(new ContentError(entry.File, "$", $"duplicate name '{entry.Name}' (already {seen[nameKey]})"));
                continue;
            }
            using var doc = ArtJson.Parse(entry.FullPath, entry.File, errors);
            if (doc is null) continue;
            var root = doc.RootElement;
            try
            {
                Read(kind, entry, root, models, errors);
            }
            catch (InvalidOperationException e)
            {
                // A text the parser accepts but cannot turn into a string (a lone surrogate escape).
                errors.Add(new ContentError(entry.File, "$", $"unreadable text: {e.Message}"));
            }
        }
        foreach (var model in models) BuildModel(engine, model, errors);
        Report(engine, errors);
    }

    void Read(string kind, ArtFiles.Entry entry, JsonElement root, List<ModelDefinition> models, List<ContentError> errors)
    {
        switch (kind)
        {
            case ArtFiles.ModelSuffix:
                if (ModelReader.Read(entry.Name, entry.File, root, errors) is { } m) models.Add(m);
                break;
            case ArtFiles.ClipSuffix:
                if (ClipReader.Read(entry.Name, entry.File, root, errors) is { } c) _clips[c.Name] = c;
                break;
            case ArtFiles.PosesSuffix:
                ClipReader.ReadPoses(entry.File, root, Poses, errors);
                break;
            case ArtFiles.ControllerSuffix:
                if (ControllerReader.Read(entry.Name, entry.File, root, errors) is { } d) _controllers[d.Name] = d;
                break;
        }
    }

    void BuildModel(Engine engine, ModelDefinition model, List<ContentError> errors)
    {
        _models[model.Name] = model;
        var skeleton = new Skeleton(model);
        _skeletons[model.Name] = skeleton;

        AnimatorController? animator = null;
        if (model.Controller.Length > 0)
        {
            if (!_flatControllers.TryGetValue(model.Controller, out var flat))
            {
                flat = ControllerReader.Flatten(model.Controller, _controllers, errors);
                if (flat is not null) _flatControllers[model.Controller] = flat;
            }
            if (flat is null)
            {
                errors.Add(new ContentError(model.File, "$.controller", $"controller '{model.Controller}' could not be built"));
            }
            else
            {
                animator = ControllerBuilder.Build(flat, model.Name + ControllerSuffix, clip => CompiledClip(model, skeleton, clip, errors), errors);
                _animators[model.Name] = animator;
                engine.Resources.Register(model.Name + ControllerSuffix, animator);
            }
        }

        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, m) in model.Materials) materials[name] = m.Create(model.Name + "." + name);
        var variants = new List<string> { ModelDefinition.DefaultVariant };
        variants.AddRange(model.Variants.Keys);
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var variant in variants)
        {
            var template = ModelBuilder.Build(engine, model, variant, skeleton, animator, materials, meshes, errors, Detail);
            var name = ModelDefinition.TemplateName(model.Name, variant);
            if (engine.Resources.Register(name, template)) _templates.Add(name);
        }

        if (model.Portrait is { } style)
        {
            var texture = PortraitPainter.Paint(model.Name + PortraitSuffix, style, model.Palette);
            engine.Resources.Register(model.Name + PortraitSuffix, new Sprite(model.Name + PortraitSuffix, texture));
        }
    }

    AnimationClip? CompiledClip(ModelDefinition model, Skeleton skeleton, string clipName, List<ContentError> errors)
    {
        if (_compiled.TryGetValue((model.Name, clipName), out var done)) return done;
        if (!_clips.TryGetValue(clipName, out var def)) return null;
        _usedClips.Add(clipName);
        var clip = ClipCompiler.Compile(def, skeleton, Poses, errors, clipName);
        if (clip is not null) _compiled[(model.Name, clipName)] = clip;
        return clip;
    }

    /// <summary>Logs each problem once: a clip fault shows up in every model that plays the clip.</summary>
    void Report(Engine engine, List<ContentError> errors)
    {
        var unique = new HashSet<string>(StringComparer.Ordinal);
        var line = new StringBuilder();
        foreach (var e in errors)
        {
            if (!unique.Add(e.ToString())) continue;
            _errors.Add(e);
            line.Clear().Append(ContentError.LogPrefix).Append(e);
            engine.Log.Error(line.ToString());
        }
    }
}
