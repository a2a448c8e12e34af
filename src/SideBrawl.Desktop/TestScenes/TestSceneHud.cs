/*
 * Builds a fixed demo HUD under one canvas and then keeps its moving parts current. Build runs
 * once: it creates the root object, lays out the widgets through Box, Label and ActionButton,
 * which place their objects through Place, and stores in fields the widgets that change later.
 * LateUpdate then writes the health fills, a looping cooldown and the coin text, and ends with
 * PlaceEnemyBar, which projects the enemy's head to the screen. The fields are tested for null
 * before use, so a partly wired HUD just leaves those parts still.
 */
using System.Numerics;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>
/// The test scene's HUD, built from the engine's UI widgets on a 1280 × 720 reference canvas:
/// portrait, name and health bar, the title and wave, coins and a pause button, an enemy bar
/// that follows its fighter, a combo counter, an on-screen stick and action buttons with a
/// radial cooldown.
/// </summary>
internal sealed class TestSceneHud : Component
{
    public TestFighter? Hero;
    public TestFighter? Enemy;
    public Camera? ViewCamera;
    public Image? HeroBar;
    public Image? EnemyBar;
    /// <summary>
    /// Root of the enemy bar. PlaceEnemyBar moves only this rectangle; the fill and the name are
    /// its children and follow.
    /// </summary>
    public UiRect? EnemyBarRoot;
    public Image? Cooldown;
    public Text? HpLabel;
    public Text? CoinLabel;

    /// <summary>The coin counter ticks through these, as the game counts rewards up; made once so ticking allocates nothing.</summary>
    public string[] CoinTexts = [];

    /// <summary>
    /// Positions and sizes below are in canvas units with y pointing up, so a negative y moves a
    /// widget down from a top anchor. Widgets that overlap are created from back to front.
    /// </summary>
    public static TestSceneHud Build(Engine engine, TestFighter hero, TestFighter enemy, Camera camera)
    {
        var root = engine.CreateObject("HUD");
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        var hud = root.AddComponent<TestSceneHud>();
        hud.Hero = hero;
        hud.Enemy = enemy;
        hud.ViewCamera = camera;

        var disc = TestSceneSprites.Disc("Disc");
        // The third argument is the band's thickness as a share of the size: 0.09 × 128 gives a
        // rim about 11.5 pixels wide with a clear middle.
        var ring = TestSceneSprites.Disc("Ring", 128, 0.09f);
        var panel = TestSceneSprites.Panel("Panel");
        // The renderer crops a filled image instead of squeezing it, so these gradients stay in
        // place while a bar empties.
        var heroFill = TestSceneSprites.Bar("HeroFill", new Color(1f, 0.78f, 0.16f), new Color(0.42f, 0.9f, 0.3f));
        var enemyFill = TestSceneSprites.Bar("EnemyFill", new Color(0.95f, 0.2f, 0.16f), new Color(1f, 0.45f, 0.2f));
        var ink = new Color(0.06f, 0.07f, 0.12f);

        // Top left: portrait, name, health.
        var card = Box(engine, canvas, "HeroCard", TopLeft, new Vector2(18, -16), new Vector2(430, 104), panel, new Color(0.05f, 0.07f, 0.14f, 0.55f));
        // The ring is a full disc of 84 under a portrait disc of 74 set 5 units further in, which
        // leaves a 5 unit rim showing.
        Box(engine, card, "PortraitRing", TopLeft, new Vector2(10, -10), new Vector2(84, 84), disc, new Color(1f, 0.82f, 0.2f));
        Box(engine, card, "Portrait", TopLeft, new Vector2(15, -15), new Vector2(74, 74), disc, new Color(0.16f, 0.45f, 0.95f));
        Label(engine, card, "Initial", TopLeft, new Vector2(15, -15), new Vector2(74, 74), "A", 44, TextAnchor.MiddleCenter, Color.White, outline: false);
        Label(engine, card, "Name", TopLeft, new Vector2(108, -12), new Vector2(300, 34), "AXEL", 28, TextAnchor.MiddleLeft, Color.White, outline: false);
        Label(engine, card, "Level", TopRight, new Vector2(-14, -14), new Vector2(120, 30), "LV 7", 18, TextAnchor.MiddleRight, new Color(1f, 0.82f, 0.2f), outline: false);
        // The frame starts 3 units outside the back and is 6 units larger both ways, which gives
        // an even 3 unit border. The fill below must keep the same position and size as the back.
        Box(engine, card, "BarFrame", TopLeft, new Vector2(106, -52), new Vector2(310, 30), null, new Color(1f, 1f, 1f, 0.9f));
        Box(engine, card, "BarBack", TopLeft, new Vector2(109, -55), new Vector2(304, 24), null, new Color(0.12f, 0.1f, 0.14f, 0.95f));
        hud.HeroBar = Box(engine, card, "BarFill", TopLeft, new Vector2(109, -55), new Vector2(304, 24), heroFill, Color.White);
        hud.HeroBar.type = ImageType.Filled;
        hud.HeroBar.fillMethod = FillMethod.Horizontal;
        // At 296 wide against the bar's 304, the right-aligned text ends 8 units before the bar
        // does.
        hud.HpLabel = Label(engine, card, "Hp", TopLeft, new Vector2(109, -55), new Vector2(296, 24), "72 / 100", 16, TextAnchor.MiddleRight, Color.White, outline: true);
        Label(engine, card, "Special", TopLeft, new Vector2(108, -84), new Vector2(300, 16), "SPECIAL  ■ ■ ■ □", 14, TextAnchor.MiddleLeft,
            new Color(0.6f, 0.85f, 1f), outline: false);

        // Top centre: title and wave.
        var title = Label(engine, canvas, "Title", TopCenter, new Vector2(0, -10), new Vector2(520, 60), "SIDEBRAWL", 50, TextAnchor.MiddleCenter,
            new Color(1f, 0.86f, 0.24f), outline: true);
        title.outlineColor = ink;
        // This one offset serves two effects: the shadow moves 3 right and 3 down, and its
        // horizontal part also sets the outline's thickness.
        title.effectDistance = new Vector2(3f, -3f);
        title.shadow = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        var wave = Label(engine, canvas, "Wave", TopCenter, new Vector2(0, -68), new Vector2(300, 28), "WAVE 1 / 3", 22, TextAnchor.MiddleCenter,
            Color.White, outline: true);
        wave.outlineColor = ink;

        // Top right: coins and pause.
        var coins = Box(engine, canvas, "Coins", TopRight, new Vector2(-92, -22), new Vector2(190, 52), panel, new Color(0.05f, 0.07f, 0.14f, 0.55f));
        Box(engine, coins, "Coin", TopLeft, new Vector2(8, -8), new Vector2(36, 36), disc, new Color(1f, 0.78f, 0.12f));
        Label(engine, coins, "CoinMark", TopLeft, new Vector2(8, -8), new Vector2(36, 36), "$", 22, TextAnchor.MiddleCenter, new Color(0.55f, 0.32f, 0f), outline: false);
        hud.CoinLabel = Label(engine, coins, "CoinCount", TopLeft, new Vector2(52, -8), new Vector2(128, 36), "1,250", 26, TextAnchor.MiddleLeft, Color.White, outline: false);
        // Sixty entries run from "1,190" to "1,249". The label's "1,250" shows only until
        // LateUpdate first replaces it.
        hud.CoinTexts = new string[60];
        for (int i = 0; i < hud.CoinTexts.Length; i++) hud.CoinTexts[i] = (1190 + i).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        // The button's left edge lies 22 + 56 = 78 units from the right, leaving 14 units to the
        // coin panel, which ends at 92.
        var pause = Box(engine, canvas, "Pause", TopRight, new Vector2(-22, -22), new Vector2(56, 52), panel, new Color(0.05f, 0.07f, 0.14f, 0.55f));
        pause.SceneObject.AddComponent<Button>();
        Label(engine, pause, "PauseMark", Fill, Vector2.Zero, Vector2.Zero, "II", 26, TextAnchor.MiddleCenter, Color.White, outline: false);

        // An enemy bar that follows the fighter's head.
        var enemyRoot = Box(engine, canvas, "EnemyBar", BottomLeft, Vector2.Zero, new Vector2(96, 14), null, new Color(0.1f, 0.08f, 0.1f, 0.85f));
        hud.EnemyBarRoot = enemyRoot.rectTransform;
        // With the Fill anchor the size is added to the parent's: 96 × 14 becomes 92 × 10, and the
        // (2, -2) offset leaves a 2 unit margin on all sides.
        hud.EnemyBar = Box(engine, enemyRoot, "Fill", Fill, new Vector2(2, -2), new Vector2(-4, -4), enemyFill, Color.White);
        hud.EnemyBar.type = ImageType.Filled;
        var thug = Label(engine, enemyRoot, "Name", TopLeft, new Vector2(0, 22), new Vector2(96, 20), "THUG", 15, TextAnchor.LowerCenter, Color.White, outline: true);
        thug.outlineColor = ink;

        // Combo counter on the right.
        var combo = Label(engine, canvas, "Combo", MiddleRight, new Vector2(-40, 130), new Vector2(260, 64), "12 HITS", 46, TextAnchor.MiddleRight,
            new Color(1f, 0.55f, 0.12f), outline: true);
        combo.outlineColor = ink;
        combo.effectDistance = new Vector2(3f, -3f);
        var praise = Label(engine, canvas, "Praise", MiddleRight, new Vector2(-40, 84), new Vector2(260, 30), "GREAT!", 24, TextAnchor.MiddleRight,
            Color.White, outline: true);
        praise.outlineColor = ink;

        // Touch controls: a stick bottom left, action buttons bottom right (one cooling down).
        Box(engine, canvas, "StickBase", BottomLeft, new Vector2(40, 36), new Vector2(150, 150), ring, new Color(1f, 1f, 1f, 0.55f));
        Box(engine, canvas, "StickBack", BottomLeft, new Vector2(52, 48), new Vector2(126, 126), disc, new Color(1f, 1f, 1f, 0.12f));
        // Base, back and knob share the centre (115, 111): 40 + 75, 52 + 63 and 84 + 31 across.
        // Resizing one means moving its corner by half the change.
        Box(engine, canvas, "StickKnob", BottomLeft, new Vector2(84, 80), new Vector2(62, 62), disc, new Color(1f, 1f, 1f, 0.7f));
        ActionButton(engine, canvas, disc, ring, new Vector2(-140, 40), 92, "PUNCH", new Color(0.95f, 0.25f, 0.2f));
        ActionButton(engine, canvas, disc, ring, new Vector2(-40, 88), 80, "KICK", new Color(0.2f, 0.55f, 0.95f));
        ActionButton(engine, canvas, disc, ring, new Vector2(-60, 196), 64, "JUMP", new Color(0.3f, 0.8f, 0.4f));
        var special = ActionButton(engine, canvas, disc, ring, new Vector2(-180, 150), 64, "SPECIAL", new Color(0.7f, 0.35f, 0.95f));
        // A child of the special button using the same disc, so the dark shade matches the
        // button's outline exactly.
        hud.Cooldown = Box(engine, special, "Cooldown", Fill, Vector2.Zero, Vector2.Zero, disc, new Color(0.02f, 0.02f, 0.05f, 0.6f));
        hud.Cooldown.type = ImageType.Filled;
        hud.Cooldown.fillMethod = FillMethod.Radial360;
        // Origin 2 makes the radial fill start at the top of the disc.
        hud.Cooldown.fillOrigin = 2;
        return hud;
    }

    /// <summary>
    /// TestSceneMotion moves the fighters in Update, so the enemy bar is placed here, in the later
    /// step, to follow this frame's position.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Hero is not null && HeroBar is not null)
        {
            // Clamping keeps overheal or negative health within the bar: 72 of 100 gives 0.72, 130
            // of 100 gives 1. A maximum of zero or less shows an empty bar instead of dividing by
            // it.
            float f = Hero.MaxHp > 0f ? MathX.Clamp01(Hero.Hp / Hero.MaxHp) : 0f;
            HeroBar.fillAmount = f;
        }
        if (Enemy is not null && EnemyBar is not null) EnemyBar.fillAmount = Enemy.MaxHp > 0f ? MathX.Clamp01(Enemy.Hp / Enemy.MaxHp) : 0f;
        // A four second loop driven by the clock alone: 1 at the start, 0.75 after one second,
        // 0.25 after three, then back to full.
        if (Cooldown is not null) Cooldown.fillAmount = 1f - (Time.Time * 0.25f % 1f);
        // Steps 30 entries a second, so the 60 texts repeat every two seconds; at 1.5 s the index
        // is 45, "1,235". The length test also guards the remainder against a zero divisor.
        if (CoinLabel is not null && CoinTexts.Length > 0) CoinLabel.text = CoinTexts[(int)(Time.Time * 30f) % CoinTexts.Length];
        PlaceEnemyBar();
    }

    /// <summary>Keeps the enemy bar over its fighter's head, in canvas units from the bottom left.</summary>
    void PlaceEnemyBar()
    {
        if (Enemy is null || EnemyBarRoot is null || ViewCamera is null) return;
        var canvas = EnemyBarRoot.canvas;
        if (canvas is null) return;
        // The bar aims 2.3 world units above the fighter's position.
        var head = Enemy.Transform.Position + new Vector3(0, 2.3f, 0);
        var screen = ViewCamera.WorldToScreenPoint(head);
        float scale = canvas.scaleFactor;
        // A head that isn't in front of the camera has no usable screen point, so the bar stays
        // where it was last put.
        if (screen.Z <= 0f || scale <= 0f) return;
        // Dividing by the scale turns pixels into canvas units, and y is flipped because the
        // screen counts from the top. The 48 is half the bar's width, centring it over the head.
        // At scale 1.5 on a 1080 pixel high screen, (960, 300) becomes (592, 520).
        EnemyBarRoot.anchoredPosition = new Vector2(screen.X / scale - 48f, (Engine.App.ScreenHeight - screen.Y) / scale);
    }

    // ----- building helpers -----

    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) TopLeft = (new(0, 1), new(0, 1), new(0, 1));
    /// <summary>
    /// Equal minimum and maximum pin a widget to one point of its parent. The pivot is that same
    /// point, so a position reads as a margin: (-22, -22) here is 22 units in from the right and
    /// the top.
    /// </summary>
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) TopRight = (new(1, 1), new(1, 1), new(1, 1));
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) TopCenter = (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1));
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) MiddleRight = (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f));
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) BottomLeft = (new(0, 0), new(0, 0), new(0, 0));
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) BottomRight = (new(1, 0), new(1, 0), new(1, 0));
    /// <summary>
    /// The anchors span the whole parent, so a zero size matches it and a negative size shrinks it.
    /// The pivot makes positions count from the top left.
    /// </summary>
    static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) Fill = (new(0, 0), new(1, 1), new(0, 1));

    /// <summary>
    /// The label doubles as the object's name, and the position is that of the button's bottom
    /// right corner. The returned image lets the caller hang an overlay on the button, as Build
    /// does for the cooldown.
    /// </summary>
    static Image ActionButton(Engine engine, Component parent, Sprite disc, Sprite ring, Vector2 position, float size, string label, Color color)
    {
        var button = Box(engine, parent, label, BottomRight, position, new Vector2(size, size), disc, color.WithAlpha(0.85f));
        button.SceneObject.AddComponent<Button>();
        Box(engine, button, "Ring", Fill, Vector2.Zero, Vector2.Zero, ring, new Color(1f, 1f, 1f, 0.9f));
        // Only buttons above 80 units get the larger font: 92 uses 17, while exactly 80 uses 13.
        var text = Label(engine, button, "Label", Fill, Vector2.Zero, Vector2.Zero, label, size > 80 ? 17 : 13, TextAnchor.MiddleCenter, Color.White, outline: false);
        text.shadow = true;
        return button;
    }

    /// <summary>
    /// A null sprite gives a flat rectangle in the given colour.
    /// </summary>
    static Image Box(Engine engine, Component parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position, Vector2 size,
        Sprite? sprite, Color color)
    {
        var rect = Place(engine, parent, name, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    static Text Label(Engine engine, Component parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position, Vector2 size,
        string content, int fontSize, TextAnchor alignment, Color color, bool outline)
    {
        var rect = Place(engine, parent, name, anchor, position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = color;
        text.bold = true;
        text.outline = outline;
        text.raycastTarget = false;
        // Long text runs past its box on one line instead of breaking, so the box only sets where
        // the text is aligned.
        text.wrapping = false;
        return text;
    }

    /// <summary>
    /// Shared by Box and Label: creates the child object under the parent's transform and copies
    /// the anchor triple into its rectangle.
    /// </summary>
    static UiRect Place(Engine engine, Component parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position, Vector2 size)
    {
        var rect = engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.anchorMin = anchor.Min;
        rect.anchorMax = anchor.Max;
        rect.pivot = anchor.Pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
