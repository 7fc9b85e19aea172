/*
 * Exercises the art library from document to pixel: sizes, atlas pages, layers, opacity, scale,
 * scene ownership, deferred drawing, key lookup, bitmap limits and dirty rectangles. A sprite is
 * handed out at once with its size, while its pixels arrive later, so tests that read pixels turn
 * Rasterise on and call WaitUntilDrawn, or Drawn when scenes are involved. Small single-colour
 * SVGs serve as art, which lets one sampled pixel tell which picture was drawn. The scene tests
 * follow sprites by their texture, since sharing a texture means sharing a page.
 */
using System.Numerics;
using System.Text;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Desktop.Tests;

public sealed class ArtLibraryTests : IDisposable
{
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orlia-art-");
    readonly HeadlessHost _host;
    readonly Runtime _runtime;

    public ArtLibraryTests()
    {
        _host = new HeadlessHost(_folder.FullName);
        _runtime = new Runtime(_host);
    }

    /// <summary>
    /// The host goes first, because it was given the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// The rectangle is 40 by 20 whatever the size attributes say, so a test can vary the declared
    /// size alone.
    /// </summary>
    static byte[] Square(string color, string size = "viewBox=\"0 0 40 20\"") =>
        Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" {size}><rect width=\"40\" height=\"20\" fill=\"{color}\"/></svg>");

    /// <summary>
    /// Reads the page pixel at a fraction of the sprite's width and height, four bytes each in RGBA
    /// order. With a sprite 40 pixels wide starting at U0 = 0, fu = 0.5 gives x = 20. Fractions
    /// must stay below 1, as 1 lands just past the sprite.
    /// </summary>
    static (byte R, byte G, byte B, byte A) PixelAt(Sprite s, float fu, float fv)
    {
        var x = (int)((s.U0 + (s.U1 - s.U0) * fu) * s.Texture.Width);
        var y = (int)((s.V0 + (s.V1 - s.V0) * fv) * s.Texture.Height);
        var i = (y * s.Texture.Width + x) * 4;
        var p = s.Texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// The cases are a viewBox alone, explicit sizes that win over it with or without px, and
    /// percentages, which say nothing absolute and fall back to the viewBox.
    /// </summary>
    [Theory]
    [InlineData("viewBox=\"0 0 40 20\"", 40, 20)]
    [InlineData("width=\"120\" height=\"60px\" viewBox=\"0 0 40 20\"", 120, 60)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 40 20\"", 40, 20)]
    public void Sizes_come_from_the_document_without_rasterising(string size, float width, float height)
    {
        var sprite = _runtime.Art.FromSvg("a", Square("#ff0000", size));
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.Equal(0, _runtime.Art.Pending);
        Assert.Equal(0, _runtime.Art.PageCount);
    }

    [Fact]
    public void A_document_without_any_size_is_refused_unless_the_caller_gives_one()
    {
        var bytes = Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"4\" height=\"4\"/></svg>");
        Assert.Throws<FormatException>(() => _runtime.Art.FromSvg("b", bytes));
        // The same key works after the refusal, so a failed request leaves nothing behind that
        // blocks a later one.
        var sized = _runtime.Art.FromSvg("b", bytes, new Vector2(10, 12));
        Assert.Equal((10f, 12f), (sized.Width, sized.Height));
    }

    [Fact]
    public void A_sprite_is_clear_until_drawn_then_shows_its_pixels_in_a_shared_atlas()
    {
        _runtime.Art.Rasterise = true;
        var red = _runtime.Art.FromSvg("red", Square("#ff0000"));
        var twin = _runtime.Art.FromSvg("same-content", Square("#ff0000"));
        var blue = _runtime.Art.FromSvg("blue", Square("#0000ff"));
        // Read before anything has waited for the drawing, so the sprite's place must still be
        // fully clear.
        Assert.Equal((0, 0, 0, 0), ((int, int, int, int))PixelAt(red, 0.5f, 0.5f));

        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))PixelAt(red, 0.5f, 0.5f));
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))PixelAt(blue, 0.5f, 0.5f));
        Assert.Same(red.Texture, blue.Texture);
        // Two keys with identical documents share one place on the page, not merely the same
        // texture.
        Assert.Equal((red.Texture, red.U0, red.V0, red.U1, red.V1), (twin.Texture, twin.U0, twin.V0, twin.U1, twin.V1));
        // At the default scale one unit is one pixel, so the 40-unit sprite spans 40 pixels of the
        // page.
        Assert.Equal(40f / ArtLibrary.PageSize, red.U1 - red.U0, 5);
        Assert.Equal(1, _runtime.Art.PageCount);
    }

    [Fact]
    public void Layers_are_drawn_into_one_picture_the_first_at_the_bottom()
    {
        _runtime.Art.Rasterise = true;
        // A red field under a half-width blue band: the left half is blue, the right stays red.
        var band = Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 20\"><rect width=\"20\" height=\"20\" fill=\"#0000ff\"/></svg>");
        var documents = new Dictionary<string, byte[]> { ["far"] = Square("#ff0000"), ["near"] = band };
        // An unknown key gives null here, which is how a resolver says that it has no such
        // document.
        _runtime.Art.AddResolver(key => documents.GetValueOrDefault(key));

        var layered = _runtime.Art.TryGetLayered(["far", "near"])!;
        // Asking again with equal keys returns the same sprite, although each call passes a new
        // list.
        Assert.Same(layered, _runtime.Art.TryGetLayered(["far", "near"]));
        // One missing layer refuses the whole picture; it isn't drawn with the layers that were
        // found.
        Assert.Null(_runtime.Art.TryGetLayered(["far", "missing"]));
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));

        Assert.Equal("far+near", layered.Name);
        Assert.Equal((40f, 20f), (layered.Width, layered.Height));
        // A quarter across is x = 10, under the band that ends at 20; three quarters is x = 30,
        // where only the red field lies.
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))PixelAt(layered, 0.25f, 0.5f));
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))PixelAt(layered, 0.75f, 0.5f));
    }

    [Fact]
    public void A_large_picture_with_no_clear_pixel_is_opaque_and_its_edges_reach_into_the_gutter()
    {
        _runtime.Art.Rasterise = true;
        static byte[] Big(int width) => Encoding.UTF8.GetBytes(
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 300 300\"><rect width=\"{width}\" height=\"300\" fill=\"#ff0000\"/></svg>");
        var first = _runtime.Art.FromSvg("first", Square("#00ff00"));
        var solid = _runtime.Art.FromSvg("solid", Big(300));
        var holed = _runtime.Art.FromSvg("holed", Big(290));
        // Opacity is known only from drawn pixels, so it reads false until then.
        Assert.False(solid.Opaque);
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));

        Assert.True(solid.Opaque);
        Assert.False(holed.Opaque);
        // The green square has no clear pixel either, but it is small, and only large pictures are
        // reported as opaque.
        Assert.False(first.Opaque);
        // The pixel left of the solid picture repeats its edge; the one below the small picture stays clear.
        var p = solid.Texture.Pixels;
        // One pixel left of the sprite and 100 rows down, well within its 300 rows; the + 3 below
        // picks the alpha byte.
        var x = (int)MathF.Round(solid.U0 * solid.Texture.Width) - 1;
        var y = (int)MathF.Round(solid.V0 * solid.Texture.Height) + 100;
        Assert.Equal(255, p[(y * solid.Texture.Width + x) * 4 + 3]);
        // V1 is the sprite's lower edge, so this is the first row beneath it.
        var below = (int)MathF.Round(first.V1 * first.Texture.Height);
        Assert.Equal(0, p[(below * first.Texture.Width + 5) * 4 + 3]);
    }

    [Fact]
    public void A_framed_picture_knows_whether_the_middle_inside_its_border_is_solid()
    {
        _runtime.Art.Rasterise = true;
        // A clear rim round a solid middle, and the same with a hole a little inside the border.
        static byte[] Framed(string hole) => Encoding.UTF8.GetBytes(
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 300 300\"><path fill-rule=\"evenodd\" fill=\"#ff0000\" d=\"M4 4H296V296H4Z{hole}\"/></svg>");
        var border = (60f, 60f, 60f, 60f);
        var solid = _runtime.Art.FromSvg("solid", Framed(""), border: border);
        var holed = _runtime.Art.FromSvg("holed", Framed("M70 70H76V76H70Z"), border: border);
        // The same picture as the solid one, but with no border given, so its clear rim isn't set
        // apart from the middle.
        var plain = _runtime.Art.FromSvg("plain", Framed(""));
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));

        Assert.False(solid.Opaque);
        Assert.True(solid.OpaqueCentre);
        Assert.False(holed.OpaqueCentre);
        Assert.False(plain.OpaqueCentre);
    }

    [Fact]
    public void A_new_pixel_scale_draws_the_pictures_again_at_the_new_size()
    {
        _runtime.Art.Rasterise = true;
        var sprite = _runtime.Art.FromSvg("red", Square("#ff0000"));
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));
        var before = sprite.Texture;

        _runtime.PixelScale = 2;
        // The old page stays in use until the new drawing is ready, so a change of scale doesn't
        // blank the picture.
        Assert.Same(before, sprite.Texture);
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));

        Assert.NotSame(before, sprite.Texture);
        // At scale 2 the sprite covers 80 pixels of the page, while its size in units stays 40 by
        // 20, so layouts are not disturbed.
        Assert.Equal(80f / ArtLibrary.PageSize, sprite.U1 - sprite.U0, 5);
        Assert.Equal((40f, 20f), (sprite.Width, sprite.Height));
        Assert.Equal(255, PixelAt(sprite, 0.5f, 0.5f).R);
    }

    /// <summary>A canvas root with an image of each picture, as a scene template builds it.</summary>
    Node Showing(params (string Key, string Color)[] pictures)
    {
        // Children follow the order of the arguments, which is what SpriteOf's index counts on.
        var root = new Node("Root");
        root.AddComponent<Orlia.Engine.UI.Canvas>();
        foreach (var (key, color) in pictures)
        {
            var picture = new Node(key);
            picture.SetParent(root);
            picture.Rect.Size = new Vector2(40, 20);
            picture.AddComponent(new Orlia.Engine.UI.Image { Sprite = _runtime.Art.FromSvg(key, Square(color)) });
        }
        return root;
    }

    static Sprite SpriteOf(Node root, int child = 0) => root.Children[child].GetComponent<Orlia.Engine.UI.Image>()!.Sprite!;

    /// <summary>Frames until what the screen showed is drawn: a sprite drawn once is placed by the next frame's layout.</summary>
    void Drawn()
    {
        _runtime.Frame();
        _runtime.Frame();
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));
        _runtime.Frame();
    }

    /// <summary>
    /// Widens the bytes of the middle pixel to ints, so that they compare directly with tuples of
    /// plain numbers.
    /// </summary>
    static (int, int, int, int) Colour(Sprite s) => PixelAt(s, 0.5f, 0.5f);

    [Fact]
    public void A_scene_that_owns_art_lets_its_pages_go_when_it_unloads_and_draws_them_again_when_it_returns()
    {
        _runtime.Art.Rasterise = true;
        // With no loading frames, Load has the scene's roots ready when it returns, and they can
        // be read on the next line.
        _runtime.Scenes.LoadFrames = 0;
        Node machine = null!;
        _runtime.Assets.RegisterScene("lobby", () => [Showing(("kit/panel", "#0000ff"))]);
        // The factory also stores the root in a local, because each load builds new nodes and the
        // test needs the latest ones.
        _runtime.Assets.RegisterScene("machine", () => [machine = Showing(("machine/backdrop", "#ff0000"), ("machine/symbol", "#00ff00"))], ownsArt: true);

        var panel = SpriteOf(_runtime.Scenes.Load("lobby").Roots[0]);
        Drawn();
        Assert.Equal(1, _runtime.Art.PageCount);

        _runtime.Scenes.Load("machine");
        var (backdrop, symbol) = (SpriteOf(machine), SpriteOf(machine, 1));
        Drawn();
        var machinePage = backdrop.Texture;
        // A scene that owns its art gets a page apart from the shared one, and its pictures lie
        // together on it.
        Assert.NotSame(panel.Texture, machinePage);
        Assert.Same(machinePage, symbol.Texture);
        Assert.Equal(2, _runtime.Art.PageCount);
        Assert.Equal((255, 0, 0, 255), Colour(backdrop));

        // A node kept across scenes still shows the machine's symbol when the machine goes.
        var kept = new Node("Kept");
        kept.AddComponent<Orlia.Engine.UI.Canvas>();
        kept.Rect.Size = new Vector2(40, 20);
        var keptImage = new Orlia.Engine.UI.Image { Sprite = symbol };
        kept.AddComponent(keptImage);
        // Persistent nodes outlive a scene change, so this image goes on holding a sprite whose
        // page is about to be released.
        _runtime.Scenes.Persistent.Add(kept);

        _runtime.Scenes.Load("lobby");
        Assert.Equal(1, _runtime.Art.PageCount);
        // The page goes even though the kept node still uses a sprite from it; only the scene's
        // unloading counts.
        Assert.True(machinePage.Released);
        Assert.False(panel.Texture.Released);

        // Drawn again, the kept symbol gets a place on the shared pages and its pixels back.
        Drawn();
        Assert.Same(symbol, keptImage.Sprite);
        Assert.Same(panel.Texture, symbol.Texture);
        Assert.Equal((0, 255, 0, 255), Colour(symbol));
        Assert.Equal(1, _runtime.Art.PageCount);

        // Entered again, the machine has a page of its own once more, and its backdrop is drawn on it anew.
        _runtime.Scenes.Load("machine");
        // The nodes are new but the sprite is the same object, so releasing a page takes a
        // sprite's pixels and not its identity.
        Assert.Same(backdrop, SpriteOf(machine));
        Drawn();
        Assert.Equal(2, _runtime.Art.PageCount);
        Assert.False(backdrop.Texture.Released);
        Assert.NotSame(panel.Texture, backdrop.Texture);
        Assert.Equal((255, 0, 0, 255), Colour(backdrop));
        Assert.Equal((0, 0, 255, 255), Colour(panel));
    }

    [Fact]
    public void Art_that_a_second_scene_asks_for_moves_to_the_shared_pages()
    {
        _runtime.Art.Rasterise = true;
        _runtime.Scenes.LoadFrames = 0;
        Node first = null!, second = null!;
        _runtime.Assets.RegisterScene("lobby", () => [Showing(("kit/panel", "#0000ff"))]);
        // Both scenes own their art and ask for the same key with the same document, which is what
        // makes the picture shared.
        _runtime.Assets.RegisterScene("coral", () => [first = Showing(("effects/big_win", "#ffff00"))], ownsArt: true);
        _runtime.Assets.RegisterScene("ember", () => [second = Showing(("effects/big_win", "#ffff00"))], ownsArt: true);
        var panel = SpriteOf(_runtime.Scenes.Load("lobby").Roots[0]);

        _runtime.Scenes.Load("coral");
        Drawn();
        // With one scene asking, the picture is still on that scene's own page.
        Assert.NotSame(panel.Texture, SpriteOf(first).Texture);

        _runtime.Scenes.Load("ember");
        Drawn();
        Assert.Same(panel.Texture, SpriteOf(second).Texture);
        // The one page left is the shared one: the first scene's page went with it, and the second
        // has no picture left that needs a page of its own.
        Assert.Equal(1, _runtime.Art.PageCount);
        Assert.Equal((255, 255, 0, 255), Colour(SpriteOf(second)));
    }

    [Fact]
    public void Art_built_to_be_drawn_when_shown_waits_until_it_shows_and_then_comes_up_on_its_scenes_page()
    {
        _runtime.Art.Rasterise = true;
        _runtime.Scenes.LoadFrames = 0;
        Node reels = null!, banner = null!;
        _runtime.Assets.RegisterScene("machine", () =>
        {
            reels = Showing(("machine/symbol", "#00ff00"));
            // The scope covers only requests made before it is disposed, so the reels above are
            // drawn at once and the banner's new picture waits.
            using (_runtime.Art.WhenShown())
            {
                banner = Showing(("effects/big_win", "#ffff00"), ("machine/symbol", "#00ff00"));
                // Asked for again by key, and by another key of the same document, it still waits.
                Assert.Same(SpriteOf(banner), _runtime.Art.Get("effects/big_win"));
                // The content matches the waiting picture, so this checks that a second key
                // doesn't set off the drawing either.
                _runtime.Art.FromSvg("effects/big_win_copy", Square("#ffff00"));
            }
            // Hidden before the scene is shown, so no frame shows the banner and its picture keeps
            // waiting.
            banner.SetActive(false);
            return [reels, banner];
        }, ownsArt: true);

        _runtime.Scenes.Load("machine");
        Drawn();
        // What was drawn before keeps its place: only pictures first asked for in the scope wait.
        Assert.Equal((0, 255, 0, 255), Colour(SpriteOf(banner, 1)));
        var page = SpriteOf(reels).Texture;
        var plate = SpriteOf(banner);
        Assert.NotSame(page, plate.Texture);
        // A picture waiting to be shown doesn't count as pending; otherwise WaitUntilDrawn would
        // hold out for art that nothing is about to show.
        Assert.Equal(0, _runtime.Art.Pending);

        banner.SetActive(true);
        Drawn();
        // The late picture joins the page its scene already has and doesn't open a second one.
        Assert.Same(page, plate.Texture);
        Assert.Equal((255, 255, 0, 255), Colour(plate));
        Assert.Equal(1, _runtime.Art.PageCount);

        // Out of the scope, asking by key draws at once, as ever.
        var later = _runtime.Art.FromSvg("effects/other", Square("#ff00ff"));
        // The request is queued straight away, with no frame run and no node showing the sprite.
        Assert.Equal(1, _runtime.Art.Pending);
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));
        Assert.Equal((255, 0, 255, 255), Colour(later));
    }

    [Fact]
    public void Keys_resolve_through_the_first_resolver_that_knows_them()
    {
        _runtime.Art.AddResolver(key => key == "kit/panel" ? Square("#00ff00") : null);
        Assert.True(_runtime.Art.Has("kit/panel"));
        Assert.Same(_runtime.Art.Get("kit/panel"), _runtime.Art.Get("kit/panel"));
        // The border is part of the request, so a key that was already fetched without one must
        // still come back with the border asked for here.
        var sliced = _runtime.Art.Get("kit/panel", border: (4, 4, 4, 4));
        Assert.Equal((4f, 4f, 4f, 4f), sliced.Border);
        // An unknown key is null from TryGet and an exception from Get, so callers choose by
        // whether the art may be absent.
        Assert.Null(_runtime.Art.TryGet("kit/missing"));
        Assert.Throws<KeyNotFoundException>(() => _runtime.Art.Get("kit/missing"));
    }

    [Fact]
    public void Bitmaps_decode_into_sprites_within_the_limits()
    {
        _runtime.Art.Rasterise = true;
        // Eight by four pixels of four bytes each, 128 bytes, filled below with one opaque colour.
        var pixels = new byte[8 * 4 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (10, 200, 30, 255);
        var png = Rasteriser.EncodePng(pixels, 8, 4, opaque: true);

        var sprite = _runtime.Art.FromBitmap("portrait", png);
        Assert.NotNull(sprite);
        Assert.Equal((8f, 4f), (sprite.Width, sprite.Height));
        Assert.True(_runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30)));
        Assert.Equal((10, 200, 30, 255), ((int, int, int, int))PixelAt(sprite, 0.5f, 0.5f));

        // Bytes that can't be decoded give null and no exception, and an SVG isn't accepted as a
        // bitmap either.
        Assert.Null(_runtime.Art.FromBitmap("garbage", Encoding.UTF8.GetBytes("not a picture at all")));
        Assert.Null(_runtime.Art.FromBitmap("svg", Square("#fff")));
        // The picture is 8 wide, so a limit of 6 refuses it. The limit is raised again before the
        // next check, so that the refusal there can only come from the byte count.
        _runtime.Art.MaxBitmapSide = 6;
        Assert.Null(_runtime.Art.FromBitmap("too-wide", png));
        _runtime.Art.MaxBitmapSide = 2048;
        // One byte less than the file has.
        _runtime.Art.MaxBitmapBytes = png.Length - 1;
        Assert.Null(_runtime.Art.FromBitmap("too-heavy", png));
    }

    [Fact]
    public void Changes_before_an_upload_add_up_to_one_dirty_rectangle()
    {
        var texture = new Texture(64, 64);
        // Clears the state a new texture starts in, so that only the changes below are counted.
        texture.MarkUploaded();
        texture.MarkChanged(2, 4, 10, 10);
        texture.MarkChanged(30, 1, 4, 4);
        // The first change covers x 2 to 12 and y 4 to 14, the second x 30 to 34 and y 1 to 5.
        // Their union runs from (2, 1) to (34, 14), which is 32 wide and 13 high.
        Assert.Equal((2, 1, 32, 13), texture.Dirty);
        texture.MarkUploaded();
        texture.MarkChanged(5, 5, 1, 1);
        Assert.Equal((5, 5, 1, 1), texture.Dirty);
        // Without arguments the whole texture is marked. Dirty is then null, and a smaller change
        // afterwards doesn't narrow it, so null here must not be read as nothing to upload.
        texture.MarkChanged();
        texture.MarkChanged(0, 0, 1, 1);
        Assert.Null(texture.Dirty);
    }
}
