/*
 * Covers the painted look of the user interface from pixels up to whole scenes. UiLooks paints a
 * named look in a given button state and size onto a PixelCanvas, UiThemeLibrary keeps the
 * finished sprites so that equal requests share one, and UiSkin puts the right sprite on a
 * widget's image as its size and state change. The early tests read pixels directly, the middle
 * ones compare library results by reference or by bytes, and the later ones run a host frame by
 * frame. Hosts that need pictures are created with Headless false, because a skin in a headless
 * host gets no sprite.
 */
using System.Numerics;
using SideBrawl.Game.Art.Ui;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

public class UiThemeTests
{
    /// <summary>
    /// Feeds the theory from the list of looks itself, so a look added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Looks()
    {
        var data = new TheoryData<string>();
        foreach (var look in UiLooks.All) data.Add(look);
        return data;
    }

    /// <summary>
    /// Counts pixels that are more than half opaque, so faint shadows and glows do not pass for a
    /// painted shape.
    /// </summary>
    static int Opaque(PixelCanvas c)
    {
        int n = 0;
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
            if (c.Get(x, y).a > 0.5f) n++;
        return n;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_paints_a_visible_picture_that_keeps_off_the_border(string look)
    {
        Assert.True(UiLooks.Exists(look));
        var (w, h) = UiTheme.StandardSize(look);
        // Paint returns null for a name it does not know; the Exists check above is what makes the
        // null-forgiving mark hold.
        var c = UiLooks.Paint(look, SelectionState.Normal, w, h)!;

        // At least a fortieth, 2.5 percent, of the picture must be opaque.
        Assert.True(Opaque(c) > w * h / 40, $"{look} is nearly empty");
        if (look is "Vignette" or "Glow") return; // these two are meant to reach the edges
        // Shapes sit inside their picture with room for outlines and shadows, so nothing is cut off.
        for (int x = 0; x < w; x++) Assert.True(c.Get(x, 0).a < 0.5f, $"{look} touches the top at x {x}");
    }

    [Fact]
    public void Unknown_looks_paint_nothing()
    {
        Assert.False(UiLooks.Exists("ButtonPink"));
        Assert.Null(UiLooks.Paint("ButtonPink", SelectionState.Normal, 100, 40));
        Assert.Null(UiLooks.Paint("IconDragon", SelectionState.Normal, 64, 64));
        Assert.Null(new UiThemeLibrary().Get("Nope", SelectionState.Normal, 64, 64));
    }

    // Every skinned widget asks this each frame in the window, so the answer must not cost a string.
    [Theory]
    [InlineData("ButtonOrange", true)]
    [InlineData("RoundRed", true)]
    [InlineData("ButtonPink", false)]
    [InlineData("Button", false)]
    [InlineData("Round", false)]
    [InlineData("Panel", false)]
    [InlineData("IconCoin", false)]
    [InlineData("BarFillRed", false)]
    public void Whether_a_look_has_button_states_is_answered_without_allocating(string look, bool expected)
    {
        // A first call gets one-off costs such as static initialisation out of the way, so that
        // only the repeated call is measured.
        UiLooks.HasStates(look);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool has = UiLooks.HasStates(look);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comparing both values as one tuple shows the answer and the byte count together when the
        // test fails.
        Assert.Equal((expected, 0L), (has, allocated));
    }

    [Theory]
    [InlineData("ButtonOrange", SelectionState.Pressed)]
    [InlineData("ButtonOrange", SelectionState.Highlighted)]
    [InlineData("ButtonOrange", SelectionState.Disabled)]
    [InlineData("RoundRed", SelectionState.Pressed)]
    public void Button_states_look_different(string look, SelectionState state)
    {
        var normal = UiLooks.Paint(look, SelectionState.Normal, 300, 120)!;
        var other = UiLooks.Paint(look, state, 300, 120)!;
        int differing = 0;
        for (int y = 0; y < 120; y++)
        for (int x = 0; x < 300; x++)
            if (Math.Abs(normal.Get(x, y).g - other.Get(x, y).g) > 0.05f) differing++;
        // More than 1800 of the 36000 pixels, 5 percent, must differ in green by over 0.05, so a
        // few changed edge pixels are not enough.
        Assert.True(differing > 300 * 120 / 20);
    }

    [Fact]
    public void A_disabled_button_is_grey()
    {
        var c = UiLooks.Paint("ButtonGreen", SelectionState.Disabled, 300, 120)!;
        // The centre pixel, taken as the button's face; grey means its three channels nearly
        // agree, with slightly more room for blue.
        var face = c.Get(150, 60);
        Assert.True(MathF.Abs(face.r - face.g) < 0.1f && MathF.Abs(face.g - face.b) < 0.12f, face.ToString());
    }

    [Fact]
    public void A_round_button_stays_round_in_a_wide_rectangle()
    {
        var c = UiLooks.Paint("RoundBlue", SelectionState.Normal, 300, 100)!;
        Assert.True(c.Get(150, 50).a > 0.9f);
        // A circle in a picture 100 high has a radius of at most 50, so around x 150 it spans 100
        // to 200 at the widest. Columns 40 and 260 would be painted only if the button were
        // stretched.
        Assert.True(c.Get(40, 50).a < 0.05f && c.Get(260, 50).a < 0.05f);
    }

    [Fact]
    public void Shapes_are_anti_aliased_and_layered_over_each_other()
    {
        var c = new PixelCanvas(40, 20);
        // The rectangle runs from x 10 to 30.5, so pixel column 30 is covered by half and gets
        // about half the alpha.
        c.Fill(UiShape.RoundRect(10f, 5f, 20.5f, 10f, 0f), Color.Red);
        Assert.Equal(1f, c.Get(15, 10).a, 3);
        Assert.Equal(0f, c.Get(5, 10).a);
        Assert.InRange(c.Get(30, 10).a, 0.4f, 0.6f); // the half-covered column

        c.Fill(UiShape.RoundRect(0f, 0f, 40f, 20f, 0f), Color.Blue.WithAlpha(0.5f));
        var mixed = c.Get(15, 10);
        // Half-transparent blue over opaque red gives equal parts of both and stays opaque.
        Assert.Equal((0.5f, 0f, 0.5f, 1f), (mixed.r, mixed.g, mixed.b, mixed.a));
        // Over a clear pixel the blue stays at full strength with alpha 0.5: colours are stored
        // without being multiplied by their alpha.
        Assert.Equal((0f, 1f, 0.5f), (c.Get(5, 10).r, c.Get(5, 10).b, c.Get(5, 10).a));
    }

    [Fact]
    public void A_big_picture_painted_on_several_threads_matches_the_same_shape_painted_small()
    {
        // 300 x 300 is painted band by band in parallel; 60 x 60 in one go. Every pixel must agree.
        var big = new PixelCanvas(300, 300);
        var small = new PixelCanvas(60, 60);
        // Draws the same scene shifted by o in both directions: a shadow copy first, then the
        // shape over it. The gradient's ends shift as well, otherwise the colours of the two
        // canvases could not match.
        void Paint(PixelCanvas c, float o)
        {
            var disc = UiShape.Circle(o + 30f, o + 30f, 20f).Union(UiShape.RoundRect(o + 5f, o + 26f, 50f, 8f, 3f));
            c.Fill(disc.Offset(0f, 3f), Color.Black.WithAlpha(0.4f), 4f);
            c.Fill(disc, UiPaint.Vertical(Color.White, Color.Red, o + 10f, o + 50f));
        }
        // A shift of 120 places the 60 by 60 scene in the middle of the 300 by 300 canvas, which
        // is why the loop adds 120 to x and y.
        Paint(big, 120f);
        Paint(small, 0f);
        var bigTexture = big.ToTexture("big");
        var smallTexture = small.ToTexture("small");
        for (int y = 0; y < 60; y++)
        for (int x = 0; x < 60; x++)
        {
            var a = small.Get(x, y);
            var b = big.Get(x + 120, y + 120);
            Assert.True(MathF.Abs(a.a - b.a) < 1e-4f && MathF.Abs(a.r - b.r) < 1e-3f, $"pixel {x},{y}: {a} vs {b}");
            for (int k = 0; k < 4; k++)
                Assert.InRange(bigTexture.Pixels[((y + 120) * 300 + x + 120) * 4 + k] - smallTexture.Pixels[(y * 60 + x) * 4 + k], -1, 1);
        }
        // The shape's leftmost part starts at 125, so this pixel lies far from both it and its
        // shadow.
        Assert.Equal(0f, big.Get(60, 60).a); // and nothing strays outside the shape
    }

    [Fact]
    public void Painting_ahead_paints_each_picture_once_and_widgets_then_get_the_same_sprites()
    {
        var ahead = new UiThemeLibrary();
        ahead.Prepaint([
            ("Panel", SelectionState.Normal, 400, 300),
            ("ButtonOrange", SelectionState.Selected, 200, 80),
            ("ButtonOrange", SelectionState.Highlighted, 200, 80), // the same picture as selected
            ("IconCoin", SelectionState.Pressed, 64, 64), // no states: the normal one
            ("Panel", SelectionState.Normal, 400, 300),
            ("NoSuchLook", SelectionState.Normal, 50, 50),
        ]);
        // Six requests come down to three pictures: one panel, one button for selected and
        // highlighted, and one coin. The fourth entry is the unknown look, which is remembered
        // although Get returns null for it.
        Assert.Equal(4, ahead.Count);
        var panel = ahead.Get("Panel", SelectionState.Normal, 400, 300);
        var button = ahead.Get("ButtonOrange", SelectionState.Highlighted, 200, 80);
        var coin = ahead.Get("IconCoin", SelectionState.Normal, 64, 64);
        Assert.Null(ahead.Get("NoSuchLook", SelectionState.Normal, 50, 50));
        Assert.Equal(4, ahead.Count); // all found, none painted again

        // A second library paints on request, giving pictures to compare with those painted ahead;
        // equal bytes show that both ways lead to the same result.
        var alone = new UiThemeLibrary();
        Assert.Equal(alone.Get("Panel", SelectionState.Normal, 400, 300)!.Texture.Pixels, panel!.Texture.Pixels);
        Assert.Equal(alone.Get("ButtonOrange", SelectionState.Selected, 200, 80)!.Texture.Pixels, button!.Texture.Pixels);
        Assert.Equal(alone.Get("IconCoin", SelectionState.Normal, 64, 64)!.Texture.Pixels, coin!.Texture.Pixels);
    }

    [Fact]
    public void Clear_pixels_next_to_a_shape_take_its_colour_so_filtering_leaves_no_dark_fringe()
    {
        var c = new PixelCanvas(20, 20);
        c.Fill(UiShape.RoundRect(5f, 5f, 10f, 10f, 0f), new Color(1f, 0.5f, 0f));
        var t = c.ToTexture("t");
        // The index is row 10, column 3 in a picture 20 wide, four bytes a pixel, with byte 3 the
        // alpha. The square starts at column 5.
        Assert.Equal(0, t.Pixels[(10 * 20 + 3) * 4 + 3]); // two pixels out: clear...
        Assert.Equal(255, t.Pixels[(10 * 20 + 3) * 4]); // ...but orange
        // A green of 0.5 becomes byte 128 in the texture and reads back as 128 / 255, about
        // 0.50196.
        Assert.Equal(new Color(1f, 0.5019608f, 0f), t.GetPixel(10, 10));
    }

    [Fact]
    public void Widgets_of_one_look_and_size_share_a_picture()
    {
        var library = new UiThemeLibrary();
        var a = library.Get("ButtonBlue", SelectionState.Normal, 200, 80);
        Assert.Same(a, library.Get("ButtonBlue", SelectionState.Normal, 200, 80));
        // The size is part of the key to the exact pixel; one more in width means another picture.
        Assert.NotSame(a, library.Get("ButtonBlue", SelectionState.Normal, 201, 80));
        Assert.Same(library.Get("ButtonBlue", SelectionState.Highlighted, 200, 80), library.Get("ButtonBlue", SelectionState.Selected, 200, 80));
        // Looks without states ignore them.
        Assert.Same(library.Get("Panel", SelectionState.Normal, 90, 60), library.Get("Panel", SelectionState.Pressed, 90, 60));
        Assert.Equal((200, 80), (a!.Texture.Width, a.Texture.Height));
    }

    [Fact]
    public void A_skin_fits_its_widget_and_follows_the_button_state()
    {
        var host = new HeadlessHost(new EngineOptions { Headless = false, ScreenWidth = 1920, ScreenHeight = 1080 });
        var engine = host.Engine;
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var obj = engine.CreateObject("Play", canvas.Transform);
        obj.AddComponent<UiRect>().sizeDelta = new Vector2(320, 110);
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UiSkin>().look = "ButtonOrange";
        host.Step();

        var normal = image.sprite;
        Assert.Equal((320, 110), (normal!.Texture.Width, normal.Texture.Height));
        // The skin picks up a changed button state during a frame, so each change is followed by a
        // step before the sprite is read.
        button.interactable = false;
        host.Step();
        Assert.Equal(UiTheme.SpriteName("ButtonOrange", SelectionState.Disabled), image.sprite!.Name);
        button.interactable = true;
        host.Step();
        // Going back to normal returns the very same sprite, not a repainted equal one.
        Assert.Same(normal, image.sprite);

        // A resized widget gets a picture of its new size on the next frame, not a stretched old
        // one.
        obj.GetComponent<UiRect>()!.sizeDelta = new Vector2(200, 110);
        host.Step();
        Assert.Equal(200, image.sprite!.Texture.Width);
    }

    [Fact]
    public void A_scene_switching_on_has_its_shown_skins_painted_before_its_first_frame_and_its_hidden_ones_by_the_warmup_later()
    {
        // The scene names its components by type name, so the assembly that holds the skins is
        // registered before the scene is loaded.
        ComponentTypes.RegisterAssembly(typeof(UiSkin).Assembly);
        // Two skins are shown from the start, while the third sits under a dialog that is
        // inactive; that split is what the test is about.
        using var folder = new SideBrawl.Tests.Content.ContentFolder().Write("scenes/Menu.scene.json", """
        { 'objects': [ { 'name': 'Canvas', 'components': [ {'type': 'UiRect'}, {'type': 'Canvas'}, {'type': 'UiSkinWarmup'} ],
            'children': [
              { 'name': 'Play', 'components': [ {'type': 'UiRect', 'sizeDelta': [320, 110]}, {'type': 'Image'}, {'type': 'Button'}, {'type': 'UiSkin', 'look': 'ButtonOrange'} ] },
              { 'name': 'Coin', 'components': [ {'type': 'UiRect', 'sizeDelta': [64, 64]}, {'type': 'Image'}, {'type': 'UiSkin', 'look': 'IconCoin'} ] },
              { 'name': 'Dialog', 'active': false, 'components': [ {'type': 'UiRect'} ],
                'children': [ { 'name': 'Panel', 'components': [ {'type': 'UiRect', 'sizeDelta': [400, 300]}, {'type': 'Image'}, {'type': 'UiSkin', 'look': 'Panel'} ] } ] }
            ] } ] }
        """);
        var host = new HeadlessHost(new EngineOptions { Headless = false, ScreenWidth = 1920, ScreenHeight = 1080 });
        var engine = host.Engine;
        engine.Resources.LoadFolder(folder.Path);
        int activated = 0;
        // Subscribed before loading, because the event is raised within LoadSceneNow and is
        // expected once.
        engine.SceneActivated += () => activated++;
        Assert.True(engine.Scenes.LoadSceneNow("Menu"));
        Assert.Equal(1, activated);
        Assert.False(engine.IsActivatingScene);

        // Before any frame: the shown widgets have their pictures, the same as painted one by one.
        var alone = new UiThemeLibrary();
        // No step has run yet, so these sprites can only have been set while the scene was being
        // activated.
        var play = engine.Find("Play")!.GetComponent<Image>()!.sprite;
        var coin = engine.Find("Coin")!.GetComponent<Image>()!.sprite;
        Assert.Equal(alone.Get("ButtonOrange", SelectionState.Normal, 320, 110)!.Texture.Pixels, play!.Texture.Pixels);
        Assert.Equal(alone.Get("IconCoin", SelectionState.Normal, 64, 64)!.Texture.Pixels, coin!.Texture.Pixels);

        // The hidden panel waits for the warm-up, which paints it off the game's thread after the first frame.
        var panel = engine.Objects.First(o => o.Name == "Panel").GetComponent<Image>()!;
        Assert.Null(panel.sprite);
        host.Step();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The painting runs on another thread, so the number of frames it takes is not fixed. The
        // loop keeps stepping, with a short sleep to give that thread time, and stops after 30 s
        // so that a picture that never arrives fails the test instead of hanging it.
        while (panel.sprite is null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Step();
            Thread.Sleep(1);
        }
        // The warm-up has set the sprite while the dialog is still inactive.
        Assert.Equal(alone.Get("Panel", SelectionState.Normal, 400, 300)!.Texture.Pixels, panel.sprite!.Texture.Pixels);
        var painted = panel.sprite;
        engine.Objects.First(o => o.Name == "Dialog").SetActive(true);
        host.Step();
        Assert.Same(painted, panel.sprite); // opening the dialog paints nothing again
        Assert.Same(play, engine.Find("Play")!.GetComponent<Image>()!.sprite);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_filled_skin_makes_a_filled_image_but_paints_only_with_a_window(bool headless)
    {
        var host = new HeadlessHost(new EngineOptions { Headless = headless });
        var obj = host.Engine.CreateObject("Bar");
        obj.AddComponent<UiRect>();
        var image = obj.AddComponent<Image>();
        var skin = obj.AddComponent<UiSkin>();
        skin.look = "BarFillRed";
        skin.filled = true;
        // Called directly, without a frame, so the image type and sprite must be set by Refresh
        // itself.
        skin.Refresh();

        Assert.Equal(ImageType.Filled, image.type);
        // The fill type is set in both runs, since it does not depend on a window; the sprite is
        // missing only in the headless one.
        Assert.Equal(headless, image.sprite is null);
    }

    [Fact]
    public void An_unknown_look_is_reported_once()
    {
        var host = new HeadlessHost(new EngineOptions { Headless = false });
        var log = new LogRecorder(host.Engine.Log);
        var obj = host.Engine.CreateObject("Odd");
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>();
        obj.AddComponent<UiSkin>().look = "Sparkles";
        // Several frames are stepped because a warning repeated per frame would only show from the
        // second one on.
        host.Step(3);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Sparkles"));
    }

    [Fact]
    public void Registering_the_theme_names_every_look_and_state_and_keeps_names_already_taken()
    {
        var host = new HeadlessHost();
        // Registered before the theme, so the theme finds the name taken and must leave this
        // sprite in place.
        var mine = new Sprite("mine", new Texture2D("mine", 4, 4));
        host.Engine.Resources.Register("UI_IconCoin", mine);

        UiTheme.Register(host.Engine);

        Assert.Same(mine, host.Engine.Resources.Load<Sprite>("UI_IconCoin"));
        Assert.NotNull(host.Engine.Resources.Load<Sprite>("UI_Panel"));
        // Names are UI_ plus the look, followed by the state for a button look that is not in its
        // normal state.
        Assert.NotNull(host.Engine.Resources.Load<Sprite>("UI_ButtonGreen_Pressed"));
        Assert.NotNull(host.Engine.Resources.Load<Sprite>("UI_RoundRed_Disabled"));
        // Meeting a name that is already taken is not recorded as an error either.
        Assert.Empty(host.Engine.Resources.Errors);
    }
}
