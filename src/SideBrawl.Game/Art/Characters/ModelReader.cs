/*
 * Turns the parsed JSON of a model into a ModelDefinition and puts each problem it finds into the
 * caller's error list instead of throwing it. Read takes the simple top-level values as it meets
 * them but holds back bones and parts, since parts are checked against the bones, materials and
 * palette. ReadBones then fills the skeleton and makes the opposite-side twin of each mirrored
 * bone, ReadParts attaches shapes and copies those on mirrored bones, and CheckPalette tests the
 * colour names of variants and portrait. In the finished bone list a parent comes before its
 * children.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Reads a model file (content/models/Name.model.json). Problems are reported with the file and
/// JSON path; a bad bone or part is left out and the rest of the body still builds.
/// </summary>
internal static class ModelReader
{
    /// <summary>
    /// Returns null when the root is not an object, when "bones" is absent, or when no bone could
    /// be kept. Other problems still give a model, with defaults or gaps where the bad values were,
    /// so a non-null result does not mean the file had no errors.
    /// </summary>
    public static ModelDefinition? Read(string name, string file, JsonElement root, List<ContentError> errors)
    {
        var json = new ArtJson(file, errors);
        if (root.ValueKind != JsonValueKind.Object)
        {
            json.Error("$", "a model is a JSON object with \"bones\" and \"parts\"");
            return null;
        }
        var model = new ModelDefinition { Name = name, File = file };
        // A default JsonElement has the kind Undefined, which is how the code after the loop tells
        // an absent property from a present one. Holding both elements until then lets the file
        // list its properties in any order.
        JsonElement bones = default, parts = default;
        foreach (var p in json.Properties(root, "$"))
        {
            var at = ArtJson.Key("$", p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "controller": model.Controller = json.String(v, at) ?? ""; break;
                case "rotation": model.Rotation = json.Vector3(v, at) ?? model.Rotation; break;
                case "scale": model.Scale = json.Float(v, at, 1f); break;
                case "lyingLift": model.LyingLift = json.Float(v, at, 0f); break;
                case "palette": ReadColours(json, v, at, model.Palette); break;
                case "variants":
                    // Slot names are not checked here because "palette" may come later in the
                    // file; CheckPalette does that once everything is read.
                    foreach (var vp in json.Properties(v, at))
                    {
                        var swaps = new Dictionary<string, Color>(StringComparer.Ordinal);
                        ReadColours(json, vp.Value, ArtJson.Key(at, vp.Name), swaps);
                        model.Variants[vp.Name] = swaps;
                    }
                    break;
                case "materials":
                    // The dictionary already holds the default material "body", so an entry of
                    // that name replaces it and other names are added beside it.
                    foreach (var mp in json.Properties(v, at)) model.Materials[mp.Name] = ReadMaterial(json, mp.Value, ArtJson.Key(at, mp.Name));
                    break;
                case "portrait": model.Portrait = ReadPortrait(json, v, at); break;
                case "bones": bones = v; break;
                case "parts": parts = v; break;
                default: json.Error(at, $"a model has no '{p.Name}'"); break;
            }
        }
        // Reported without stopping: the model is still built, with an empty controller name.
        if (model.Controller.Length == 0) json.Error("$", "a model names its \"controller\" (a controller description in content/animations/)");
        if (bones.ValueKind == JsonValueKind.Undefined)
        {
            json.Error("$", "a model needs \"bones\"");
            return null;
        }
        ReadBones(json, bones, model);
        if (model.Bones.Count == 0) return null;
        // Parts may be absent; the model then comes back with its bones and an empty part list.
        if (parts.ValueKind != JsonValueKind.Undefined) ReadParts(json, parts, model);
        CheckPalette(json, model);
        return model;
    }

    /// <summary>
    /// A colour that cannot be read leaves its slot out of the dictionary, so a part using that
    /// slot is reported as well.
    /// </summary>
    static void ReadColours(ArtJson json, JsonElement v, string path, Dictionary<string, Color> into)
    {
        foreach (var p in json.Properties(v, path))
            if (json.Color(p.Value, ArtJson.Key(path, p.Name)) is { } c) into[p.Name] = c;
    }

    /// <summary>
    /// Starts from ModelMaterial's own defaults and passes each as the fallback. An entry with only
    /// "rim": 0.2 keeps specular 0.35 and smoothness 0.55.
    /// </summary>
    static ModelMaterial ReadMaterial(ArtJson json, JsonElement v, string path)
    {
        var m = new ModelMaterial();
        foreach (var p in json.Properties(v, path))
        {
            var at = ArtJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "specular": m.Specular = json.Float(p.Value, at, m.Specular); break;
                case "smoothness": m.Smoothness = json.Float(p.Value, at, m.Smoothness); break;
                case "rim": m.Rim = json.Float(p.Value, at, m.Rim); break;
                case "emission": m.Emission = json.Color(p.Value, at) ?? m.Emission; break;
                case "emissionStrength": m.EmissionStrength = json.Float(p.Value, at, m.EmissionStrength); break;
                default: json.Error(at, $"a material has no '{p.Name}' (specular, smoothness, rim, emission, emissionStrength)"); break;
            }
        }
        return m;
    }

    /// <summary>
    /// Colours stay as text here, either a palette slot or a hex value, and are checked in
    /// CheckPalette when the palette is complete. The hair style is checked at once, because its
    /// list does not depend on the file.
    /// </summary>
    static PortraitStyle ReadPortrait(ArtJson json, JsonElement v, string path)
    {
        var s = new PortraitStyle();
        foreach (var p in json.Properties(v, path))
        {
            var at = ArtJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "hair":
                    s.Hair = json.String(p.Value, at) ?? s.Hair;
                    if (!PortraitPainter.HairStyles.Contains(s.Hair))
                        json.Error(at, $"unknown hair style '{s.Hair}' ({string.Join(", ", PortraitPainter.HairStyles)})");
                    break;
                case "background": s.Background = json.String(p.Value, at) ?? s.Background; break;
                case "skin": s.Skin = json.String(p.Value, at) ?? s.Skin; break;
                case "hairColor": s.HairColor = json.String(p.Value, at) ?? s.HairColor; break;
                case "shirt": s.Shirt = json.String(p.Value, at) ?? s.Shirt; break;
                case "band": s.Band = json.String(p.Value, at) ?? ""; break;
                case "beard": s.Beard = json.Bool(p.Value, at, false); break;
                case "shades": s.Shades = json.Bool(p.Value, at, false); break;
                default: json.Error(at, $"a portrait has no '{p.Name}'"); break;
            }
        }
        return s;
    }

    /// <summary>
    /// Makes one pass in file order, checking each bone against those kept so far. That gives the
    /// parent-first order, and it also means that dropping a bone drops the bones declared under
    /// it, each with its own error.
    /// </summary>
    static void ReadBones(ArtJson json, JsonElement bones, ModelDefinition model)
    {
        // Holds only the declared side of each pair, never the twin's name, and only once the twin
        // is certain to be made. ReadParts relies on this to copy parts from the declared side to
        // the other and not back.
        var mirrored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (item, path) in json.Items(bones, "$.bones"))
        {
            var bone = new BoneDefinition();
            bool mirror = false;
            foreach (var p in json.Properties(item, path))
            {
                var at = ArtJson.Key(path, p.Name);
                var v = p.Value;
                switch (p.Name)
                {
                    case "name": bone.Name = json.String(v, at) ?? ""; break;
                    case "parent": bone.Parent = json.String(v, at) ?? ""; break;
                    case "position": bone.Position = json.Vector3(v, at) ?? bone.Position; break;
                    case "rotation": bone.Rotation = json.Vector3(v, at) ?? bone.Rotation; break;
                    case "mirror": mirror = json.Bool(v, at, false); break;
                    case "components":
                        foreach (var (c, cp) in json.Items(v, at))
                            if (json.String(c, cp) is { Length: > 0 } type) bone.Components.Add(type);
                        break;
                    default: json.Error(at, $"a bone has no '{p.Name}' (name, parent, position, rotation, mirror, components)"); break;
                }
            }
            if (bone.Name.Length == 0)
            {
                json.Error(path, "a bone needs a \"name\"");
                continue;
            }
            // Twins made earlier count too: after a mirrored "Arm.L", declaring "Arm.R" ends here.
            // The reverse order is caught by the twin check further down.
            if (model.Bone(bone.Name) is not null)
            {
                json.Error(ArtJson.Key(path, "name"), $"bone '{bone.Name}' is declared twice");
                continue;
            }
            // The root is the first bone kept, not the first in the file: if the first entry was
            // rejected, a later one without a parent can take its place.
            if (bone.Parent.Length == 0 && model.Bones.Count > 0)
            {
                json.Error(path, $"bone '{bone.Name}' needs a \"parent\": only the first bone is the root");
                continue;
            }
            if (bone.Parent.Length > 0 && model.Bone(bone.Parent) is null)
            {
                json.Error(ArtJson.Key(path, "parent"), $"parent '{bone.Parent}' is not a bone declared before '{bone.Name}'");
                continue;
            }
            // Added before the mirror checks, so a failed mirror loses only the twin and keeps the
            // bone itself.
            model.Bones.Add(bone);
            if (!mirror) continue;
            var twinName = Twin(bone.Name);
            if (twinName is null)
            {
                json.Error(ArtJson.Key(path, "mirror"), $"only bones named \"….L\" or \"….R\" can be mirrored, not '{bone.Name}'");
                continue;
            }
            if (model.Bone(twinName) is not null)
            {
                json.Error(ArtJson.Key(path, "mirror"), $"bone '{bone.Name}' is mirrored, so '{twinName}' must not be declared as well");
                continue;
            }
            // Recorded before the twin is built so that children can find it. With "Arm.L"
            // mirrored under "Chest", "Arm.R" also hangs under "Chest"; a mirrored "Hand.L" under
            // "Arm.L" then gives "Hand.R" under "Arm.R". A parent that was not mirrored is shared
            // by both sides.
            mirrored.Add(bone.Name);
            // The twin follows at once, so bones declared later can hang under it.
            model.Bones.Add(new BoneDefinition
            {
                Name = twinName,
                Parent = mirrored.Contains(bone.Parent) ? Twin(bone.Parent)! : bone.Parent,
                Position = MirrorPoint(bone.Position),
                Rotation = MirrorEuler(bone.Rotation),
                Components = new List<string>(bone.Components),
                Mirrored = true,
            });
        }
        model.MirroredBones = mirrored;
    }

    /// <summary>
    /// Needs bones, mirrored names, materials and palette to be filled already. A missing shape or
    /// unknown bone drops the part; a bad material, colour or size is reported and the part stays.
    /// </summary>
    static void ReadParts(ArtJson json, JsonElement parts, ModelDefinition model)
    {
        // Collected apart and appended at the end, so authored parts keep their file order and
        // come before the mirrored copies.
        var twins = new List<PartDefinition>();
        foreach (var (item, path) in json.Items(parts, "$.parts"))
        {
            var part = new PartDefinition();
            bool hasShape = false;
            foreach (var p in json.Properties(item, path))
            {
                var at = ArtJson.Key(path, p.Name);
                var v = p.Value;
                switch (p.Name)
                {
                    case "bone": part.Bone = json.String(v, at) ?? ""; break;
                    case "shape":
                        var s = json.String(v, at);
                        // The flag is needed because Shape has a value even when the file gives
                        // none. An unknown name leaves it false, so such a part gets this error
                        // and then the missing-shape one.
                        if (s is not null && Enum.TryParse<PartShape>(s, ignoreCase: true, out var shape))
                        {
                            part.Shape = shape;
                            hasShape = true;
                        }
                        else if (s is not null)
                        {
                            json.Error(at, $"unknown shape '{s}' ({string.Join(", ", Enum.GetNames<PartShape>().Select(static n => char.ToLowerInvariant(n[0]) + n[1..]))})");
                        }
                        break;
                    case "size": part.Size = json.Size(v, at) ?? part.Size; break;
                    case "radius": part.Radius = json.Float(v, at, part.Radius); break;
                    case "radius2": part.Radius2 = json.Float(v, at, part.Radius2); break;
                    case "height": part.Height = json.Float(v, at, part.Height); break;
                    case "position": part.Position = json.Vector3(v, at) ?? part.Position; break;
                    case "rotation": part.Rotation = json.Vector3(v, at) ?? part.Rotation; break;
                    case "from": part.From = json.Vector3(v, at) ?? part.From; break;
                    case "to": part.To = json.Vector3(v, at) ?? part.To; break;
                    case "detail": part.Detail = json.Int(v, at, 0); break;
                    case "color": part.Color = json.String(v, at) ?? part.Color; break;
                    case "material": part.Material = json.String(v, at) ?? part.Material; break;
                    case "mirror": part.Mirror = json.Bool(v, at, true); break;
                    default: json.Error(at, $"a part has no '{p.Name}'"); break;
                }
            }
            if (!hasShape)
            {
                json.Error(path, "a part needs a \"shape\"");
                continue;
            }
            // An omitted bone name is empty and fails here too, since ReadBones keeps no bone
            // without a name.
            if (model.Bone(part.Bone) is null)
            {
                json.Error(ArtJson.Key(path, "bone"), $"no bone named '{part.Bone}'");
                continue;
            }
            // Falling back to the default keeps the name a valid key of Materials; ModelBuilder
            // looks its material up by this name.
            if (!model.Materials.ContainsKey(part.Material))
            {
                json.Error(ArtJson.Key(path, "material"), $"no material named '{part.Material}' in \"materials\"");
                part.Material = ModelDefinition.DefaultMaterial;
            }
            // The slot is looked at only if the text parses. ModelBuilder paints a part whose
            // colour does not parse in magenta.
            if (!ColourSpec.TryParse(part.Color, out var spec, out var problem))
                json.Error(ArtJson.Key(path, "color"), problem!);
            else if (spec.Slot is not null && !model.Palette.ContainsKey(spec.Slot))
                json.Error(ArtJson.Key(path, "color"), $"no palette colour '{spec.Slot}'");
            if (part.Radius < 0f || part.Height < 0f || part.Size.X < 0f || part.Size.Y < 0f || part.Size.Z < 0f)
                json.Error(path, "sizes, radii and heights cannot be negative");
            model.Parts.Add(part);
            // "mirror": false on a part keeps it on one side of a mirrored bone.
            if (part.Mirror && model.MirroredBones.Contains(part.Bone)) twins.Add(MirrorPart(part));
        }
        model.Parts.AddRange(twins);
    }

    /// <summary>
    /// Only reports, changing nothing in the model. A variant may recolour only slots of the base
    /// palette: PaletteOf would add a misspelt slot as a new entry and leave the intended one at
    /// its base colour.
    /// </summary>
    static void CheckPalette(ArtJson json, ModelDefinition model)
    {
        foreach (var (variant, swaps) in model.Variants)
            foreach (var slot in swaps.Keys)
                if (!model.Palette.ContainsKey(slot))
                    json.Error(ArtJson.Key(ArtJson.Key("$.variants", variant), slot), $"variant '{variant}' recolours '{slot}', which the palette does not have");
        // Each of these may be empty, a palette slot or a hex colour.
        if (model.Portrait is { } p)
            foreach (var (slot, key) in new[] { (p.Skin, "skin"), (p.HairColor, "hairColor"), (p.Band, "band"), (p.Shirt, "shirt") })
                if (slot.Length > 0 && !model.Palette.ContainsKey(slot) && !Color.TryParseHex(slot, out _))
                    json.Error(ArtJson.Key("$.portrait", key), $"no palette colour '{slot}'");
    }

    /// <summary>
    /// Call it only for parts on a bone in MirroredBones, whose names have a side, so Twin cannot
    /// give null. Fields are copied one by one: a field added to PartDefinition must be added here
    /// as well, or the copy gets its default.
    /// </summary>
    static PartDefinition MirrorPart(PartDefinition p) => new()
    {
        Bone = Twin(p.Bone)!,
        Shape = p.Shape,
        Size = p.Size,
        Radius = p.Radius,
        Radius2 = p.Radius2,
        Height = p.Height,
        Position = MirrorPoint(p.Position),
        Rotation = MirrorEuler(p.Rotation),
        From = MirrorPoint(p.From),
        To = MirrorPoint(p.To),
        Detail = p.Detail,
        Color = p.Color,
        Material = p.Material,
        Mirror = false,
    };

    /// <summary>"Arm.L" ↔ "Arm.R"; null for names without a side.</summary>
    public static string? Twin(string name) =>
        name.EndsWith(".L", StringComparison.Ordinal) ? name[..^2] + ".R"
        : name.EndsWith(".R", StringComparison.Ordinal) ? name[..^2] + ".L"
        : null;

    /// <summary>
    /// Reflects across the plane X = 0 of the space the point is given in: (0.2, 1, 0) becomes
    /// (-0.2, 1, 0). EchoChannel applies the same sign rules to animated values, so change them
    /// together or clips will no longer match the mirrored rest pose.
    /// </summary>
    static Vector3 MirrorPoint(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A reflection across the body's centre plane keeps pitch and flips yaw and roll.</summary>
    public static Vector3 MirrorEuler(Vector3 e) => new(e.X, -e.Y, -e.Z);

    /// <summary>
    /// Gives at most three decimals, without trailing zeros and with a dot in any locale: 2 gives
    /// "2", 1.23456 gives "1.235".
    /// </summary>
    internal static string Describe(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
