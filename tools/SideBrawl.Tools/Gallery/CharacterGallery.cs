using System.Globalization;
using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tools.Gallery;

/// <summary>
/// An art check: a lit stage with characters side by side, each frozen in a state of its animator
/// (or playing it), labelled, with the heroes' portraits. What it shows is a short text:
/// <list type="bullet">
/// <item>"models": every template in its idle;</item>
/// <item>"lineup:HeroKai,EnemyBoss": those templates side by side in their idle;</item>
/// <item>"model:HeroKai": the model in each of its states, at the blow for attacks (";page=N" for more);</item>
/// <item>"clip:HeroKai:Hero_Punch1": a film strip of one clip;</item>
/// <item>"play:HeroKai:Walk,Run": the states playing live;</item>
/// <item>"duel:HeroKai:Punch2/EnemyBrawler:Hit1,...": attacker and target face to face;</item>
/// <item>"scene:Street1": a scene of the content, to see the bodies at work (";hero=Hero2" plays it with that hero).</item>
/// </list>
/// Options: ";side" shows profiles, ";play" cuts the meshes as the fight camera's, ";rest" the rest pose, ";t=0.4" freezes at that fraction of each clip, ";count=N" sets strip frames,
/// ";weapon=WeaponBatHand" puts that hand-held weapon in every right fist (in duels: "HeroKai+WeaponBatHand:WeaponSwing").
/// </summary>
internal static class CharacterGallery
{
    const int PerPage = 7;

    public static void Build(Engine engine, string spec)
    {
        if (spec.StartsWith("scene:", StringComparison.Ordinal))
        {
            // A real scene, to see the bodies at work in a level, with the game's content kinds ready as in play.
            GameContent.Prepare(engine);
            GameContent.ApplyKeyBindings(engine);
            var options = spec["scene:".Length..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (var option in options)
            {
                // ";hero=Hero2": the scene's hero replaced by that template once the scene runs.
                if (!option.StartsWith("hero=", StringComparison.Ordinal)) continue;
                var swapper = engine.CreateObject("GalleryHeroSwap");
                engine.KeepAcrossLoads(swapper);
                swapper.AddComponent<GalleryHeroSwap>().heroTemplate = option["hero=".Length..];
            }
            if (options.Length > 0) engine.Scenes.LoadScene(options[0]);
            return;
        }
        // The stage is seen from close up, so the authored detail; ";play" shows the fight camera's cut.
        var detail = spec.Split(';', StringSplitOptions.TrimEntries).Contains("play") ? ModelDetail.Play : ModelDetail.CloseUp;
        var library = CharacterLibrary.Install(engine, detail: detail);
        // Weapons are game prefabs, so the game's component types must resolve.
        if (spec.Contains("weapon=", StringComparison.Ordinal) || spec.Contains('+')) GameContent.Prepare(engine);
        if (spec.StartsWith("duel:", StringComparison.Ordinal))
        {
            BuildDuels(engine, library, spec["duel:".Length..]);
            return;
        }
        var parts = spec.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var what = parts.Length > 0 ? parts[0] : "models";
        bool side = parts.Contains("side");
        bool rest = parts.Contains("rest");
        float? at = Option(parts, "t");
        int page = (int)(Option(parts, "page") ?? 0);
        int count = (int)(Option(parts, "count") ?? 7);
        string? weapon = null;
        foreach (var p in parts)
            if (p.StartsWith("weapon=", StringComparison.Ordinal)) weapon = p["weapon=".Length..];

        var shots = new List<Shot>();
        var words = what.Split(':');
        switch (words[0])
        {
            case "model" when words.Length > 1:
                foreach (var state in StatesOf(library, words[1]).Skip(page * PerPage).Take(PerPage))
                    shots.Add(new Shot(words[1], state, at ?? BlowTime(library, words[1], state), false));
                break;
            case "clip" when words.Length > 2:
                for (int i = 0; i < count; i++)
                    shots.Add(new Shot(words[1], StateOfClip(library, words[1], words[2]), count > 1 ? i / (count - 1f) * 0.999f : 0f, false));
                break;
            case "lineup" when words.Length > 1:
                foreach (var name in words[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    shots.Add(new Shot(name, "", at ?? 0.3f, false));
                break;
            case "play" when words.Length > 2:
                foreach (var state in words[2].Split(','))
                    shots.Add(new Shot(words[1], state, 0f, true));
                break;
            default:
                foreach (var name in library.TemplateNames.Skip(page * 8).Take(8))
                    shots.Add(new Shot(name, "", at ?? 0.3f, false));
                break;
        }
        BuildStage(engine, shots.Count);
        float spacing = 1.45f;
        var labels = new List<(float X, string Text)>();
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            float x = (shots.Count - 1) * 0.5f * spacing - i * spacing; // world +X is screen left
            var template = engine.Resources.Load<SceneObject>(shot.Template);
            if (template is null) continue;
            var stand = engine.CreateObject("Stand " + i);
            stand.Transform.Position = new Vector3(x, 0f, 0f);
            var model = engine.Instantiate(template, stand.Transform, keepLocalPose: true);
            if (weapon is not null) Arm(engine, model, weapon);
            // Face the camera (or show the profile the game mostly sees).
            model.Transform.LocalRotation = MathX.Euler(0f, side ? 90f : 18f, 0f);
            var shadow = stand.AddComponent<BlobShadowDecal>();
            shadow.radius = 0.55f;
            shadow.opacity = 0.7f;
            var animator = model.GetComponent<Animator>();
            if (animator is not null && rest) animator.Enabled = false;
            else if (animator is not null && shot.State.Length > 0)
            {
                animator.Play(shot.State, shot.Time);
                if (!shot.Live) animator.speed = 0f;
            }
            else if (animator is not null && !shot.Live)
            {
                animator.Play(animator.runtimeAnimatorController?.defaultState ?? "Idle", shot.Time);
                animator.speed = 0f;
            }
            labels.Add((x, shot.State.Length > 0 ? shot.State + (shot.Live ? "" : " @" + shot.Time.ToString("0.00", CultureInfo.InvariantCulture)) : shot.Template));
        }
        BuildLabels(engine, labels, shots.Count, spacing, library);
    }

    readonly record struct Shot(string Template, string State, float Time, bool Live);

    /// <summary>
    /// "HeroKai:Punch2/EnemyBrawler:Hit1,...": pairs face to face as the game shows them (the hero
    /// on the left facing right, the enemy on the right facing left), the attack frozen at its blow
    /// and the reaction at its peak.
    /// </summary>
    static void BuildDuels(Engine engine, CharacterLibrary library, string spec)
    {
        var duels = spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        BuildStage(engine, Math.Max(2, duels.Length * 2));
        float spacing = 2.9f;
        var labels = new List<(float X, string Text)>();
        for (int i = 0; i < duels.Length; i++)
        {
            var sides = duels[i].Split('/');
            float centre = (duels.Length - 1) * 0.5f * spacing - i * spacing;
            for (int side = 0; side < sides.Length && side < 2; side++)
            {
                var words = sides[side].Split(':');
                var names = words[0].Split('+');
                words[0] = names[0];
                if (engine.Resources.Load<SceneObject>(words[0]) is not { } template) continue;
                var stand = engine.CreateObject("Stand");
                // World +X is screen left: the left fighter stands at +X facing -X.
                stand.Transform.Position = new Vector3(centre + (side == 0 ? 0.55f : -0.55f), 0f, 0f);
                if (!words[0].StartsWith("Hero", StringComparison.Ordinal) && side == 0) stand.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
                if (words[0].StartsWith("Hero", StringComparison.Ordinal) && side == 1) stand.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
                var model = engine.Instantiate(template, stand.Transform, keepLocalPose: true);
                if (names.Length > 1) Arm(engine, model, names[1]);
                var shadow = stand.AddComponent<BlobShadowDecal>();
                shadow.radius = 0.55f;
                shadow.opacity = 0.7f;
                if (words.Length < 2 || model.GetComponent<Animator>() is not { } animator) continue;
                float t = words.Length > 2 && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float given) ? given
                    : side == 0 ? BlowTime(library, words[0], words[1]) : 0.2f;
                animator.Play(words[1], t);
                animator.speed = 0f;
            }
            labels.Add((centre, duels[i].Replace('/', ' ')));
        }
        BuildLabels(engine, labels, duels.Length, spacing, library);
    }

    /// <summary>Puts a hand-held weapon template into the model's weapon bone, as the hero's pickup does.</summary>
    static void Arm(Engine engine, SceneObject model, string weapon)
    {
        var bone = model.Transform.Find("Hips/Spine/Chest/UpperArm.R/LowerArm.R/Hand.R/Weapon");
        if (bone is null || engine.Resources.Load<SceneObject>(weapon) is not { } held) return;
        engine.Instantiate(held, bone, keepLocalPose: true);
    }

    static float? Option(string[] parts, string key)
    {
        foreach (var p in parts)
            if (p.StartsWith(key + "=", StringComparison.Ordinal) &&
                float.TryParse(p[(key.Length + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        return null;
    }

    static IEnumerable<string> StatesOf(CharacterLibrary library, string template)
    {
        var model = library.Model(template.Split('_')[0]);
        var flat = model is null ? null : library.FlatController(model.Controller);
        return flat is null ? [] : flat.States.Select(static s => s.Name);
    }

    static string StateOfClip(CharacterLibrary library, string template, string clip)
    {
        var model = library.Model(template.Split('_')[0]);
        var flat = model is null ? null : library.FlatController(model.Controller);
        return flat?.States.FirstOrDefault(s => s.Clip == clip)?.Name ?? clip;
    }

    /// <summary>Where a state reads best: the blow of an attack, else partway through.</summary>
    static float BlowTime(CharacterLibrary library, string template, string state)
    {
        var model = library.Model(template.Split('_')[0]);
        var flat = model is null ? null : library.FlatController(model.Controller);
        var clipName = flat?.State(state)?.Clip ?? "";
        var clip = library.ClipDefinition(clipName);
        if (clip is null) return 0.5f;
        foreach (var e in clip.Events)
            if (AnimationEventNames.IsHit(e.Function)) return MathX.Clamp01(e.Time / clip.EffectiveLength);
        return clip.Loop ? 0.25f : 0.6f;
    }

    static void BuildStage(Engine engine, int count)
    {
        var rs = engine.RenderSettings;
        rs.skyTopColor = new Color(0.2f, 0.3f, 0.5f);
        rs.skyHorizonColor = new Color(0.62f, 0.7f, 0.82f);
        rs.skyBottomColor = new Color(0.5f, 0.55f, 0.62f);
        rs.fogStartDistance = 30f;
        rs.fogEndDistance = 90f;
        rs.ambientSkyColor = new Color(0.58f, 0.68f, 0.9f);
        rs.ambientEquatorColor = new Color(0.6f, 0.58f, 0.6f);
        rs.ambientGroundColor = new Color(0.4f, 0.36f, 0.32f);
        rs.ambientIntensity = 0.75f;
        rs.exposure = 1.1f;

        float width = Math.Max(3, count) * 1.45f + 0.6f;
        var camera = engine.CreateObject("GalleryCamera");
        camera.Tag = Camera.MainCameraTag;
        float distance = MathF.Max(5.2f, width * 0.86f);
        camera.Transform.Position = new Vector3(0f, 1.5f, distance);
        camera.Transform.Rotation = MathX.LookRotation(new Vector3(0f, 0.55f, 0f) - camera.Transform.Position);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.farClipPlane = 200f;

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.45f, -1f, -0.6f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.3f;

        var floor = engine.CreateObject("Floor");
        var renderer = floor.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.AddPlane(60f, 30f, 12, 6, 1f, MeshBuilder.Pose(new Vector3(0f, 0f, -5f)), new Color(0.62f, 0.64f, 0.68f));
        for (int i = -15; i <= 15; i++)
            b.AddBox(new Vector3(0.02f, 0.004f, 30f), MeshBuilder.Pose(new Vector3(i * 1.45f + 0.725f, 0.002f, -5f)), new Color(0.5f, 0.52f, 0.56f));
        b.AddBox(new Vector3(60f, 8f, 0.2f), MeshBuilder.Pose(new Vector3(0f, 4f, -4f)), new Color(0.72f, 0.66f, 0.6f));
        renderer.mesh = b.ToMesh("GalleryFloor");
        renderer.material = new Material("GalleryFloor") { specular = 0.1f, smoothness = 0.3f };
    }

    static void BuildLabels(Engine engine, List<(float X, string Text)> labels, int count, float spacing, CharacterLibrary library)
    {
        var root = engine.CreateObject("GalleryUI");
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        var camera = engine.FindObjectOfType<Camera>();
        foreach (var (x, text) in labels)
        {
            float sx = camera is null ? 640f : camera.WorldToScreenPoint(new Vector3(x, 0f, 0f), 1280, 720).X;
            var rect = engine.CreateObject("Label", root.Transform).AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 0f);
            rect.pivot = new Vector2(0.5f, 0f);
            rect.anchoredPosition = new Vector2(sx, 14f);
            rect.sizeDelta = new Vector2(spacing * 100f, 26f);
            var label = rect.SceneObject.AddComponent<Text>();
            label.text = text;
            label.fontSize = count > 7 ? 13 : 16;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = Color.White;
            label.bold = true;
            label.outline = true;
            label.wrapping = false;
        }
        float px = 12f;
        foreach (var name in library.ModelNames)
        {
            if (engine.Resources.Load<Sprite>(name + CharacterLibrary.PortraitSuffix) is not { } sprite) continue;
            var rect = engine.CreateObject("Portrait", root.Transform).AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
            rect.pivot = new Vector2(0f, 1f);
            rect.anchoredPosition = new Vector2(px, -12f);
            rect.sizeDelta = new Vector2(84f, 84f);
            rect.SceneObject.AddComponent<Image>().sprite = sprite;
            px += 92f;
        }
    }
}
