/*
 * Builds a fixed street scene in an engine and keeps hold of its hero and camera. Build is the way
 * in: it overwrites the engine's render settings, places the camera and sun, then has the helpers
 * add the street, props, fighters and effects. The scene motion and the HUD come last because they
 * are given the hero made before them. Geometry that shares a material is merged into one mesh per
 * material where possible, through MeshBuilder. Positions are literal world coordinates that must
 * agree between methods, such as the barrel in BuildProps and the smoke above it in BuildEffects.
 */
using System.Numerics;
using SideBrawl.Game.Art.Props;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>
/// The built-in test scene: a sunlit street framed the way the game's follow camera frames a
/// level (looking along -Z from z = 10, so world +X is screen left), three fighters, props,
/// effects and a HUD. It shows every renderer feature and is what the window smoke test and the
/// frame-time benchmark look at.
/// </summary>
internal sealed class TestScene
{
    TestScene(TestFighter hero, Camera camera)
    {
        Hero = hero;
        Camera = camera;
    }

    public TestFighter Hero { get; }

    public Camera Camera { get; }

    /// <summary>
    /// Call this once per engine: each call creates another full set of objects, and the returned
    /// TestScene only refers to two of them and removes none.
    /// </summary>
    public static TestScene Build(Engine engine, int heroIndex)
    {
        var settings = engine.RenderSettings;
        settings.skyTopColor = new Color(0.16f, 0.42f, 0.86f);
        settings.skyHorizonColor = new Color(0.78f, 0.88f, 0.98f);
        settings.skyBottomColor = new Color(0.7f, 0.78f, 0.88f);
        settings.fogColor = new Color(0.74f, 0.84f, 0.96f);
        // Fog distances fit the camera at z = 10: the facades at z = -7.3 are about 17 units
        // straight ahead and stay clear, while the skyline boxes, centred between z = -30 and -38,
        // are 40 to 48 units away and partly fogged.
        settings.fogStartDistance = 22f;
        settings.fogEndDistance = 75f;
        settings.ambientSkyColor = new Color(0.58f, 0.7f, 0.95f);
        settings.ambientEquatorColor = new Color(0.6f, 0.58f, 0.6f);
        settings.ambientGroundColor = new Color(0.42f, 0.34f, 0.28f);
        settings.ambientIntensity = 0.7f;
        settings.exposure = 1.15f;

        var cameraObj = engine.CreateObject("GameCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        // The rotation set next has w = 0, so it is a half turn about an axis leaning slightly off
        // Y. It takes +Z to about (0, -0.067, -0.998), which looks along -Z and roughly 4 degrees
        // down, and takes +X to -X, which puts world +X on the left of the screen.
        cameraObj.Transform.Position = new Vector3(0f, 2.0f, 10f);
        // The follow camera's rotation: components (0, 180, -6, 0) taken literally, normalised.
        cameraObj.Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, 180f, -6f, 0f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;

        var sun = engine.CreateObject("Sun");
        // The light travels down and towards -X and -Z, so it comes from the upper left behind the
        // camera and falls on the sides the camera sees.
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.55f, -1f, -0.5f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.color = new Color(1f, 0.93f, 0.8f);
        sunLight.intensity = 1.35f;

        BuildStreet(engine);
        BuildProps(engine);

        var palettes = new[] { TestSceneCharacters.Hero, TestSceneCharacters.Punk };
        // An index outside the list is clamped, not rejected: -1 gives the Hero palette and 7
        // gives Punk. Only the colours and hair change; the object is still named "Hero", which
        // Fighter relies on for the tag.
        var heroPalette = palettes[Math.Clamp(heroIndex, 0, palettes.Length - 1)];
        // The yaws make the first two fighters face each other while half turned to the camera:
        // -58 degrees points the hero from x = 1.3 towards -X and +Z, and 62 degrees points the
        // thug from x = -0.9 towards +X and +Z.
        var hero = Fighter(engine, "Hero", heroPalette, new Vector3(1.3f, 0, 0.4f), -58f, 1f, 100f);
        // Fighter starts everyone at full health, so wounds are set afterwards: the hero has 72 of
        // 100 and the thug below 21 of 60.
        hero.Hp = 72f;
        var thug = Fighter(engine, "Thug", TestSceneCharacters.Thug, new Vector3(-0.9f, 0, 0.1f), 62f, 1.12f, 60f);
        thug.Hp = 21f;
        Fighter(engine, "Punk", TestSceneCharacters.Punk, new Vector3(-3.3f, 0, 1.6f), 50f, 0.95f, 60f);
        Fighter(engine, "Thug (far)", TestSceneCharacters.Thug, new Vector3(-6.5f, 0, -1.2f), 75f, 1.05f, 60f);

        BuildEffects(engine);
        var motion = engine.CreateObject("SceneMotion").AddComponent<TestSceneMotion>();
        motion.Hero = hero;
        TestSceneHud.Build(engine, hero, thug, camera);
        return new TestScene(hero, camera);
    }

    static void BuildStreet(Engine engine)
    {
        var road = new Material("Road") { mainTexture = SideBrawl.Game.Art.Props.StreetTextures.Asphalt(), specular = 0.08f, smoothness = 0.2f };
        var roadMesh = MeshBuilder.Plane(120f, 10f, 24);
        // The factors are 24 and 2, in the same 12 to 1 proportion as the plane's sides, so the
        // asphalt is repeated without being stretched along the road.
        ScaleUvs(roadMesh, new Vector2(120f / 5f, 10f / 5f));
        Renderer(engine, "Road", roadMesh, road).Transform.Position = new Vector3(0, 0, 2.8f);
        var pavement = new Material("Pavement") { mainTexture = SideBrawl.Game.Art.Props.StreetTextures.Pavement(), specular = 0.1f, smoothness = 0.3f };
        var walk = new MeshBuilder().AddPlane(120f, 5.2f, 24, 2, 1f).ToMesh("Sidewalk");
        ScaleUvs(walk, new Vector2(120f / 2.4f, 5.2f / 2.4f));
        // Depths here interlock: this walk spans z = -7.3 to -2.1 at height 0.14 and its back edge
        // meets the facades, while the road spans z = -2.2 to 7.8 at height 0. Moving one strip
        // means moving its neighbours and the props standing on it.
        Renderer(engine, "Sidewalk", walk, pavement).Transform.Position = new Vector3(0, 0.14f, -4.7f);

        var curbs = new MeshBuilder();
        // The curb covers z = -2.2 to -1.9 and rises to 0.16, which hides the seam between road
        // and walk and stands 0.02 above the walk.
        curbs.AddBox(new Vector3(120f, 0.16f, 0.3f), MeshBuilder.Pose(new Vector3(0, 0.08f, -2.05f)), new Color(0.82f, 0.8f, 0.78f));
        // Dashes 2 units long start every 4 units, leaving equal gaps; the centres run from -58 to
        // 54, 29 in all. Their tops lie 0.012 above the road, so they do not fight with its
        // surface for depth.
        for (float x = -58f; x < 58f; x += 4f)
            curbs.AddBox(new Vector3(2f, 0.012f, 0.14f), MeshBuilder.Pose(new Vector3(x, 0.006f, 3.4f)), new Color(1f, 0.85f, 0.25f));
        curbs.AddBox(new Vector3(120f, 0.012f, 0.12f), MeshBuilder.Pose(new Vector3(0, 0.006f, 7.4f)), new Color(0.95f, 0.95f, 0.95f));
        Renderer(engine, "Markings", curbs.ToMesh("Markings"), new Material("Painted") { specular = 0.15f });

        // One generator with a fixed seed serves the facades and then the skyline, so adding,
        // removing or reordering a draw changes the sizes and colours that come after it.
        var rng = new SeededRandom(5);
        var facade = new MeshBuilder();
        var lit = new MeshBuilder();
        Color[] walls =
        [
            new(0.86f, 0.46f, 0.36f), new(0.36f, 0.66f, 0.66f), new(0.94f, 0.82f, 0.56f),
            new(0.6f, 0.5f, 0.74f), new(0.92f, 0.62f, 0.42f), new(0.5f, 0.7f, 0.52f),
        ];
        Color[] awnings = [new(0.9f, 0.2f, 0.22f), new(0.16f, 0.5f, 0.86f), new(0.2f, 0.62f, 0.36f), new(0.98f, 0.7f, 0.16f)];
        float cursor = -34f;
        int k = 0;
        // The cursor is the left edge in x of the next building. Widths of 5.5 to 8.5 give 8 to 13
        // buildings, and the last may reach past 34 because only its starting edge is tested.
        while (cursor < 34f)
        {
            float width = rng.Range(5.5f, 8.5f);
            // Alternate tall blocks with low shops so the sky and the skyline show between them.
            float height = (k % 3) switch { 0 => rng.Range(9f, 13f), 1 => rng.Range(4.6f, 5.4f), _ => rng.Range(6.8f, 7.6f) };
            // Walls repeat every 6 buildings, awnings every 4 and height classes every 3, so a
            // full combination returns only after 12. For example, k = 7 takes walls[1],
            // awnings[3] and the low shop height.
            SideBrawl.Game.Art.Props.StreetProps.Building(facade, lit, rng, cursor + width * 0.5f, width, height, -7.3f,
                walls[k % walls.Length], awnings[k % awnings.Length], Color.White);
            // The 0.02 gap keeps the side walls of neighbours from lying in the same plane.
            cursor += width + 0.02f;
            k++;
        }
        var wallMaterial = new Material("Facade") { specular = 0.12f, smoothness = 0.35f };
        Renderer(engine, "Buildings", facade.ToMesh("Buildings"), wallMaterial);
        // The windows are collected in their own mesh because they need this emissive material,
        // which the walls must not have.
        var glow = new Material("LitWindows") { emissionColor = new Color(1f, 0.72f, 0.4f), emissionStrength = 0.9f, specular = 0.5f };
        Renderer(engine, "LitWindows", lit.ToMesh("LitWindows"), glow).castShadows = false;

        // A hazy skyline further back that the fog fades into the sky.
        var skyline = new MeshBuilder();
        // The step is missing from the loop header because each box advances x by its own random
        // width plus a gap, at the end of the body.
        for (float x = -70f; x < 70f;)
        {
            float w = rng.Range(6f, 12f), h = rng.Range(12f, 26f);
            skyline.AddBox(new Vector3(w, h, 6f), MeshBuilder.Pose(new Vector3(x + w * 0.5f, h * 0.5f, -30f - rng.Range(0f, 8f))),
                Color.Lerp(new Color(0.58f, 0.66f, 0.8f), new Color(0.7f, 0.74f, 0.84f), rng.Value));
            x += w + rng.Range(0.5f, 3f);
        }
        Renderer(engine, "Skyline", skyline.ToMesh("Skyline"), new Material("Skyline") { specular = 0f }).castShadows = false;
    }

    static void BuildProps(Engine engine)
    {
        var props = new MeshBuilder();
        SideBrawl.Game.Art.Props.StreetProps.Crate(props, new Vector3(4.6f, 0.14f, -4.2f), 0.9f, 12f);
        SideBrawl.Game.Art.Props.StreetProps.Crate(props, new Vector3(5.5f, 0.14f, -4.6f), 0.8f, -8f);
        // This crate is stacked: its base at 1.04 is the walk's 0.14 plus the 0.9 size of the
        // first crate. Change that size or height and this one floats or sinks.
        SideBrawl.Game.Art.Props.StreetProps.Crate(props, new Vector3(4.95f, 1.04f, -4.35f), 0.7f, 30f);
        SideBrawl.Game.Art.Props.StreetProps.Barrel(props, new Vector3(-5.2f, 0.14f, -4.4f), new Color(0.2f, 0.48f, 0.78f));
        SideBrawl.Game.Art.Props.StreetProps.Barrel(props, new Vector3(3.1f, 0f, 2.6f), new Color(0.85f, 0.22f, 0.16f));
        SideBrawl.Game.Art.Props.StreetProps.TrafficCone(props, new Vector3(-2.2f, 0f, 4.2f));
        SideBrawl.Game.Art.Props.StreetProps.TrafficCone(props, new Vector3(-1.3f, 0f, 4.7f));
        SideBrawl.Game.Art.Props.StreetProps.Hydrant(props, new Vector3(-8.6f, 0.14f, -3f));
        SideBrawl.Game.Art.Props.StreetProps.TrashBin(props, new Vector3(8.2f, 0.14f, -4.8f));
        SideBrawl.Game.Art.Props.StreetProps.LampPost(props, new Vector3(-4.6f, 0.14f, -2.6f), 1.1f);
        SideBrawl.Game.Art.Props.StreetProps.LampPost(props, new Vector3(11f, 0.14f, -2.6f), 1.1f);
        Renderer(engine, "Props", props.ToMesh("Props"), new Material("Props") { specular = 0.3f, smoothness = 0.5f });

        var bulbs = new MeshBuilder();
        // Bulbs hang 1.1 in front of their posts, matching the 1.1 passed to LampPost: -2.6 + 1.1
        // = -1.5. Both bulbs glow through their material, but only the one at x = -4.6 gets a
        // point light below, just under it.
        bulbs.AddSphere(0.14f, 6, 10, MeshBuilder.Pose(new Vector3(-4.6f, 4.12f, -1.5f)), Color.White);
        bulbs.AddSphere(0.14f, 6, 10, MeshBuilder.Pose(new Vector3(11f, 4.12f, -1.5f)), Color.White);
        var bulbMaterial = new Material("Bulb", new Color(1f, 0.9f, 0.7f)) { emissionColor = new Color(1f, 0.8f, 0.5f), emissionStrength = 2.5f, unlit = true };
        Renderer(engine, "Bulbs", bulbs.ToMesh("Bulbs"), bulbMaterial).castShadows = false;

        var lamp = engine.CreateObject("LampLight");
        lamp.Transform.Position = new Vector3(-4.6f, 3.8f, -1.5f);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.72f, 0.42f);
        light.intensity = 1.6f;
        light.range = 6f;
        light.shadows = false;

        var fire = new MeshBuilder().AddCylinder(0.33f, 0.02f, 16, true).ToMesh("Embers");
        var fireMaterial = new Material("Fire", new Color(1f, 0.5f, 0.15f)) { emissionColor = new Color(1f, 0.45f, 0.1f), emissionStrength = 2f, unlit = true };
        var top = Renderer(engine, "FireTop", fire, fireMaterial);
        // Same x and z as the red barrel, close to its top; the embers and smoke in BuildEffects
        // repeat these coordinates, so all four must move together.
        top.Transform.Position = new Vector3(3.1f, 0.98f, 2.6f);
        top.castShadows = false;
    }

    static void BuildEffects(Engine engine)
    {
        var embers = engine.CreateObject("Embers");
        embers.Transform.Position = new Vector3(3.1f, 1.0f, 2.6f);
        var e = embers.AddComponent<ParticleSystem>();
        e.emissionRate = 28f;
        e.startLifetimeMin = 0.8f;
        e.startLifetimeMax = 1.6f;
        e.startSpeedMin = 0.8f;
        e.startSpeedMax = 1.8f;
        e.startSizeMin = 0.05f;
        e.startSizeMax = 0.11f;
        e.startColorA = new Color(1f, 0.85f, 0.3f);
        e.startColorB = new Color(1f, 0.4f, 0.1f);
        e.colorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        // Negative gravity makes the embers drift upwards, and the zero alpha of the end colour
        // above fades them out instead of letting them vanish at once.
        e.gravityModifier = -0.05f;
        e.spreadAngle = 18f;
        e.shapeRadius = 0.25f;
        e.additive = true;

        var smoke = engine.CreateObject("Smoke");
        smoke.Transform.Position = new Vector3(3.1f, 1.3f, 2.6f);
        var s = smoke.AddComponent<ParticleSystem>();
        // At 6 per second and at most 3 seconds of life, about 18 puffs exist at a time, well
        // below the limit of 64 set further down.
        s.emissionRate = 6f;
        s.startLifetimeMin = 2f;
        s.startLifetimeMax = 3f;
        s.startSpeedMin = 0.5f;
        s.startSpeedMax = 0.9f;
        s.startSizeMin = 0.35f;
        s.startSizeMax = 0.5f;
        s.sizeOverLifeEnd = 3f;
        s.startColorA = new Color(0.5f, 0.5f, 0.55f, 0.45f);
        s.startColorB = new Color(0.62f, 0.62f, 0.66f, 0.35f);
        s.colorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        s.spreadAngle = 12f;
        s.direction = new Vector3(-0.15f, 1f, 0f);
        // Start mid-stream so the first frames already show a plume.
        s.maxParticles = 64;

        var hit = engine.CreateObject("HitSpark");
        hit.Transform.Position = new Vector3(0.0f, 1.55f, 0.35f);
        var h = hit.AddComponent<ParticleSystem>();
        // With no steady emission, the sparks come from the burst alone. They start between the
        // hero and the thug and are aimed along -X, the way the hero's blow would travel.
        h.emissionRate = 0f;
        h.duration = 1f;
        h.bursts = [new ParticleBurst(0.9f, 26)];
        h.startLifetimeMin = 0.2f;
        h.startLifetimeMax = 0.45f;
        h.startSpeedMin = 3f;
        h.startSpeedMax = 6.5f;
        h.startSizeMin = 0.05f;
        h.startSizeMax = 0.1f;
        h.startColorA = new Color(1f, 1f, 0.8f);
        h.startColorB = new Color(1f, 0.75f, 0.2f);
        h.colorOverLifeEnd = new Color(1f, 0.5f, 0.1f, 0f);
        h.sizeOverLifeEnd = 0.3f;
        h.gravityModifier = 0.6f;
        h.direction = new Vector3(-1f, 0.3f, 0f);
        h.spreadAngle = 75f;
        h.additive = true;
        var flash = hit.AddComponent<SpriteRenderer>();
        flash.additive = true;
        flash.size = new Vector2(0.9f, 0.9f);
        flash.color = new Color(1f, 0.85f, 0.45f, 0.9f);
    }

    static TestFighter Fighter(Engine engine, string name, TestSceneCharacters.Palette palette, Vector3 position, float yaw, float bulk, float maxHp)
    {
        var obj = engine.CreateObject(name);
        // The tag depends on the exact name "Hero"; any other name makes an enemy.
        obj.Tag = name == "Hero" ? "Player" : "Enemy";
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = TestSceneCharacters.Build(name, palette, bulk);
        renderer.material = new Material(name + "Skin") { rim = 0.55f, specular = 0.35f, smoothness = 0.55f, outlineWidth = 0.014f };
        var blob = obj.AddComponent<BlobShadowDecal>();
        // The shadow grows with the same bulk that widens the mesh: 1.12 gives a radius of about
        // 0.69.
        blob.radius = 0.62f * bulk;
        blob.opacity = 0.8f;
        var fighter = obj.AddComponent<TestFighter>();
        fighter.MaxHp = maxHp;
        fighter.Hp = maxHp;
        return fighter;
    }

    static MeshRenderer Renderer(Engine engine, string name, Mesh mesh, Material material)
    {
        var obj = engine.CreateObject(name);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>
    /// Multiplies the coordinates in place, so a second call on the same mesh would compound the
    /// scale. MarkChanged has to follow, because writing array elements does not by itself tell the
    /// mesh anything.
    /// </summary>
    static void ScaleUvs(Mesh mesh, Vector2 scale)
    {
        var uvs = mesh.Uvs;
        for (int i = 0; i < uvs.Length; i++) uvs[i] *= scale;
        mesh.MarkChanged();
    }
}
