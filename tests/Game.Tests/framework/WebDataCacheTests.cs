/*
 * Exercises the download and cache path of ResourcesManager: queueing, sharing by address, files
 * on disk, failures and release. A test asks for a load, runs frames until the fixture's web
 * records the request, answers it by hand and runs more frames so the loader can finish and call
 * back. Loaders are shared by address and counted per request, so each load needs its own
 * unLoadAsset before the loader goes. The manager lives on a node that the constructor attaches
 * and Dispose destroys, so each test begins with an empty queue.
 */
using Halvorin.Resources;
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class WebDataCacheTests : EngineFixture
{
    private readonly Node managerNode;

    public WebDataCacheTests()
    {
        managerNode = World.Attach(new Node("ResourcesManager"));
        managerNode.AddComponent<ResourcesManager>();
        // A frame is run so that the manager component has started before the first load.
        runtime.Frame();
    }

    public override void Dispose()
    {
        World.Destroy(managerNode);
        runtime.Frame();
        base.Dispose();
    }

    /// <summary>
    /// Runs up to ten frames until the request with that index has been sent. If it never is, the
    /// indexer throws and the test fails here instead of hanging.
    /// </summary>
    private WebRequest started(int index = 0)
    {
        for (var i = 0; i < 10 && web.sent.Count <= index; i++)
            runtime.Frame();
        return web.sent[index];
    }

    [Theory]
    [InlineData("abc", "418632AA")]
    [InlineData("", "162A16FE")]
    public void The_cache_name_is_the_fixed_hash_of_the_address(string text, string name)
    {
        Assert.Equal(name, DataLoader.GetshortFilePath(text));
        // The query is part of the hashed text, so a new version number in an address leads to a
        // new cache file.
        Assert.NotEqual(DataLoader.GetshortFilePath("http://h/a?v=1"), DataLoader.GetshortFilePath("http://h/a?v=2"));
    }

    [Fact]
    public void A_download_is_cached_atomically_and_a_later_load_reads_the_file_without_a_request()
    {
        const string url = "http://127.0.0.1:9/setting/table.json?v=3";
        var order = new List<string>();
        var first = ResourcesManager.load(url, _ => order.Add("first"));
        var second = ResourcesManager.load(url, _ => order.Add("second"));
        // A second request for an address still in progress joins the same loader, and its
        // callback is kept behind the first.
        Assert.Same(first, second);

        web.answer(started(), "{\"ok\":\"é\"}");
        runtime.Frame();
        Assert.Equal(["first", "second"], order);
        Assert.Equal("{\"ok\":\"é\"}", first.getString());
        var file = first.getLocalPath();
        Assert.Equal(DataLoader.GetshortFilePath(url), Path.GetFileName(file));
        Assert.Equal("{\"ok\":\"é\"}", File.ReadAllText(file));
        // Exactly one file in the folder shows that no temporary file outlived the write.
        Assert.Single(Directory.GetFiles(host.CacheFolder));
        Assert.Equal(ResourcesManager.LoadFrom.Web, ResourcesManager.instance!.loadInfoDic[url].from);

        // A loader already done answers before the call returns.
        var late = false;
        ResourcesManager.load(url, _ => late = true);
        Assert.True(late);

        // Each of the three requests lets go; the last release unloads it.
        for (var i = 0; i < 3; i++)
            ResourcesManager.unLoadAsset(url);
        // A new loader is made here because the old one was released. It still reads the file with
        // checkLocal set to false: isLocal is true and the request count stays at one.
        var again = ResourcesManager.load(url, null, checkLocal: false);
        frames(3);
        Assert.True(again.isDone && again.isLocal);
        Assert.Single(web.sent);
        Assert.Equal("{\"ok\":\"é\"}", again.getString());
        Assert.Equal(ResourcesManager.LoadFrom.Local, ResourcesManager.instance.loadInfoDic[url].from);

        ResourcesManager.deleteLocalData(url);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void An_http_error_completes_the_loader_as_failed_and_writes_no_cache_file()
    {
        var done = 0;
        var loader = ResourcesManager.load("http://127.0.0.1:9/missing", _ => done++);
        // An error status is a finished load: the callback runs once and isError is set, while the
        // body is kept out of the cache, where a later load would take it for good data.
        web.answer(started(), 404, "not here"u8.ToArray());
        runtime.Frame();
        Assert.Equal(1, done);
        Assert.True(loader.isError);
        Assert.Empty(Directory.GetFiles(host.CacheFolder));
        Assert.Contains(logged, l => l.Type == LogType.Error && l.Message.Contains("error:HTTP/1.1 404", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_write_that_fails_still_completes_the_load_and_leaves_no_temporary_file()
    {
        const string url = "http://127.0.0.1:9/blocked";
        // A directory occupying the cache file's path makes the write fail. GetFiles counts files
        // and not directories, so the blocker itself does not disturb the last check.
        Directory.CreateDirectory(DataLoader.localPathOf(url));
        var done = false;
        var loader = ResourcesManager.load(url, _ => done = true);
        web.answer(started(), "body");
        runtime.Frame();
        Assert.True(done);
        Assert.False(loader.isError);
        Assert.Equal("body", loader.getString());
        Assert.Empty(Directory.GetFiles(host.CacheFolder));
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void An_address_that_cannot_be_fetched_fails_at_once_answers_every_later_request_and_does_not_hold_the_queue(string url)
    {
        var calls = 0;
        var loader = ResourcesManager.load(url, _ => calls++);
        // No frame has run yet, so the callback must have been called inside load itself.
        Assert.Equal(1, calls);
        Assert.True(loader.isDone && loader.isError);
        ResourcesManager.load(url, _ => calls++);
        Assert.Equal(2, calls);

        // A good address queued afterwards must still get its turn; if the failed one held the
        // queue, started would run out of frames and throw.
        var next = ResourcesManager.load("http://127.0.0.1:9/after", null);
        started();
        Assert.True(next.isLoading);
        Assert.DoesNotContain(web.sent, r => r.Url == url);
    }

    [Fact]
    public void Queued_loaders_run_one_at_a_time_and_the_next_starts_two_frames_after_the_previous()
    {
        var loaders = Enumerable.Range(0, 3).Select(i => ResourcesManager.load("http://127.0.0.1:9/q" + i, null)).ToList();
        var startedAt = new int[3];
        for (var frame = 1; frame <= 12; frame++)
        {
            runtime.Frame();
            for (var i = 0; i < 3; i++)
            {
                // Zero means not yet started, which is why frames are counted from 1. Requests go
                // out in queue order, so web.sent[i] belongs to loaders[i], and answering at once
                // leaves the queue's own pause as the time between starts.
                if (startedAt[i] == 0 && loaders[i].isLoading)
                {
                    startedAt[i] = frame;
                    web.answer(web.sent[i], "x");
                }
            }
            Assert.True(loaders.Count(l => l.isLoading && !l.isDone) <= 1);
        }
        Assert.True(startedAt[1] - startedAt[0] >= 2);
        Assert.True(startedAt[2] - startedAt[1] >= 2);
        Assert.All(loaders, l => Assert.True(l.isDone));
    }

    [Fact]
    public void Unloading_a_shared_loader_before_it_finishes_still_tells_every_waiting_caller()
    {
        const string url = "http://127.0.0.1:9/shared";
        var heard = new List<string>();
        var shared = ResourcesManager.load(url, l => heard.Add("a:" + l.getString()));
        ResourcesManager.load(url, l => heard.Add("b:" + l.getString()));
        var request = started();
        // Two loads are matched by two releases, bringing the count to zero while the request is
        // still in flight.
        ResourcesManager.unLoadAsset(url);
        ResourcesManager.unLoadAsset(url);
        var blocked = ResourcesManager.load("http://127.0.0.1:9/behind", null);

        web.answer(request, "data");
        frames(4);
        // Both callbacks still see the data; it is dropped afterwards, so getString gives an empty
        // text below. The loader queued behind must also have started, so the early release does
        // not stall the queue.
        Assert.Equal(["a:data", "b:data"], heard);
        Assert.True(blocked.isLoading);
        Assert.Equal("", shared.getString());
        Assert.NotSame(shared, ResourcesManager.load(url, null));
    }

    [Fact]
    public void A_picture_that_does_not_decode_gives_no_sprite_and_a_real_one_does()
    {
        var bad = ResourcesManager.loadImage("http://127.0.0.1:9/bad.png", null);
        web.answer(started(), "<html>no</html>");
        frames(3);
        Assert.True(bad.isDone);
        // Undecodable bytes still count as a finished download; the failure shows up as a null
        // sprite, which callers have to check.
        Assert.Null(bad.getSprite());

        var picture = new Texture(3, 2);
        // Filling each byte with 255 makes an opaque white picture, so the first byte can be
        // checked after encoding and decoding.
        picture.Pixels.AsSpan().Fill(255);
        var png = new SkiaPictureCodec().encodePng(picture);
        var good = ResourcesManager.loadImage("http://127.0.0.1:9/good.png", null);
        // Index 1, because the bad picture's request was the first one sent.
        web.answer(started(1), 200, png);
        frames(2);
        var sprite = good.getSprite();
        Assert.NotNull(sprite);
        Assert.Equal((3f, 2f), (sprite.Width, sprite.Height));
        Assert.Equal(255, sprite.Texture.Pixels[0]);
        Assert.True(File.Exists(good.getLocalPath()));
    }
}
