/*
 * Tests the collection windows: sharing cards, the coin play with its reels and jackpot, the
 * monster book, a timed offer and the coin catch page. The constructor sets up one season with two
 * monsters and a user who holds pieces of just the first, then calls init on the core. Most tests
 * attach a window to the world, call its methods directly and run frames so that requests and
 * deferred work happen. They check the window's own state, the commands sent, the message boxes
 * and the cover count.
 */
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Game.Tests.Collect;

public sealed class CollectWindowTests : CoreFixture
{
    public CollectWindowTests()
    {
        // Monster 21115 carries the settings of the coin play. The second value of an item row is
        // the number of reels that play unlocks, 2 or 3, and jpBonus 0.5 is the jackpot's share of
        // the pool.
        GameModel.collectMonsterDatas = new()
        {
            [21301] = new CollectMonsterData { id = 21301, prize = [1, 2] },
            [21115] = new CollectMonsterData
            {
                id = 21115,
                AbilityType = 7,
                prize = [1, 2],
                abilityCustom = [[3600, 600]],
                customSetting = JObject.Parse("""{"jpBonus":[0.5],"jpIndex":[3],"item":[["",2,[0,1,2,5],[6,1,1,1]],["pack_a",3,[0,2,4,10],[6,1,1,1]]]}"""),
            },
        };
        GameModel.collectSeasonDatas = new() { ["1"] = new CollectSeasonData { sid = 1, cardlist = [21301, 21115] } };
        user.collectInfo.seasonId = "1";
        user._collectData[21301] = new CollectData { id = 21301, pieces = [2, 0, 1] };
        GameManager.getCore<CollectCore>().init();
    }

    /// <summary>
    /// The node is attached to the world before the component is added, so the component comes to
    /// life inside a running scene.
    /// </summary>
    static T Window<T>() where T : Component, new() => World.Attach(new Node(typeof(T).Name)).AddComponent<T>();

    /// <summary>
    /// One packet can carry several commands in its cmds array, so the commands are counted rather
    /// than the packets.
    /// </summary>
    int commands(int cid) => packets.Sum(p => ((JArray)p["cmds"]!).Count(c => (int)c["cid"]! == cid));

    /// <summary>
    /// Monster 21301 holds pieces [2, 0, 1]. Card 2130102 points at the empty second piece and is
    /// refused; 2130101 is chosen twice but listed once, so sending takes a single copy and leaves
    /// [1, 0, 1].
    /// </summary>
    [Fact]
    public void A_shared_card_must_have_a_copy_and_sending_removes_one_of_each_chosen()
    {
        var share = Window<ShareCardWindow>();
        share.chose(2130102);
        share.chose(2130101);
        share.chose(2130101);
        share.sendCollect();

        Assert.Equal([2130101], share.selectCardIDs);
        Assert.Equal([1, 0, 1], user.collectData[21301].pieces);
    }

    /// <summary>
    /// A bought play arrives with its result through the second init, so open has nothing to
    /// request; without that data it would post command 403, as the failed play test shows.
    /// </summary>
    [Fact]
    public void A_bought_play_asks_the_server_for_nothing_and_each_play_unlocks_only_its_own_reels()
    {
        var window = Window<GetCoinSkillWindow>();
        var reels = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            var reel = World.Attach(new Node("Reel" + i), window.Node);
            reel.AddComponent<SlotGame.Slot.DisplayReel>();
            reels.Add(reel);
        }
        // The reels must be handed over before init, which picks the active ones from them.
        window.reelObjs = [.. reels];
        window.init(21115, 100L);
        window.init("pack_a", [500L, 10L, 1000L, "[1,2]"]);
        window.open();
        runtime.Frame();
        Assert.Equal(0, commands(403));
        Assert.Equal(3, window.activeReel.Count);

        // A second init on the same window must not keep the three reels of the earlier play: this
        // item's row unlocks 2.
        window.init("", [100L, 10L, 1000L, "[1]"]);
        Assert.Equal(2, window.activeReel.Count);
        Assert.Equal(2, window.CoinFinalTable.Length);
    }

    /// <summary>
    /// Half of the 1000 pool is a share of 500, and the first value is 50 more, 550. With the share
    /// taken out the pool is 500, so the next share is 250 and the value 300.
    /// </summary>
    [Fact]
    public void A_jackpot_takes_its_share_from_the_pool_and_a_second_one_the_reduced_pool()
    {
        var window = Window<GetCoinSkillWindow>();
        window.init(21115, 100L);
        window.init("", [0L, 10L, 1000L, "[]"]);

        var first = window.getJp(-1);
        // getJp leaves the pool as it is, so the caller subtracts the share before asking again.
        window.jpTemp -= first.share;
        var second = window.getJp(-1);

        Assert.Equal((550L, 500L), first);
        Assert.Equal((300L, 250L), second);
    }

    /// <summary>
    /// This window gets no play data, so open posts the request itself, and a refusal must not
    /// leave it standing without a result.
    /// </summary>
    [Fact]
    public void A_failed_play_request_closes_the_window_with_a_message()
    {
        var window = Window<GetCoinSkillWindow>();
        window.init(21115, 100L);
        window.open();
        runtime.Frame();
        reply(lastPost, (403, 403001, null));
        settle();

        Assert.True(window.IsDestroyed);
        Assert.Single(boxes);
    }

    /// <summary>
    /// The user's one monster gives the book a single id, whose picture no asset registered here
    /// can supply. The cover has to come down on this path as well as on the one with no pictures
    /// to wait for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_book_lowers_its_cover_when_its_pictures_fail_or_it_is_empty(bool empty)
    {
        if (empty)
            user._collectData.Clear();
        var book = Window<CollectBookWindow>();
        for (var i = 0; i < 5; i++)
            runtime.Frame();

        Assert.Equal(empty ? 0 : 1, book.ids.Count);
        Assert.Equal(0, WindowManager.coverLayersNum);
    }

    [Fact]
    public void Monster_entries_stand_in_collection_order_whatever_order_their_pictures_arrive()
    {
        // Not attached, so the window asks for no pictures of its own; they are handed in here.
        var book = new Node("CollectBookWindow").AddComponent<CollectBookWindow>();
        book.monsterWithoutSkillTemplate = new Node("entry");
        book.monsterWithoutSkillTemplate.AddComponent<CollectUIMosterInfo>();
        // Both kinds of entry use the same template, because the order is what matters here and
        // not the look.
        book.monsterTemplate = book.monsterWithoutSkillTemplate;
        book.monsterList = World.Attach(new Node("list"));
        user._collectData[21115] = new CollectData { id = 21115, pieces = [0, 0] };
        user._collectData[21302] = new CollectData { id = 21302, pieces = [0, 0] };
        book.ids.AddRange([21301, 21115, 21302]);
        // The empty slots match ids one for one, so an entry can take its place by index before
        // its neighbours exist.
        book._monsters.AddRange([null, null, null]);

        // The entries arrive as last, first, middle; appending them in order of arrival would give
        // 21302, 21301, 21115.
        book.addMonseter(2, 21302, null);
        book.addMonseter(0, 21301, null);
        book.addMonseter(1, 21115, null);

        Assert.Equal(["collect21301", "collect21115", "collect21302"], book.monsterList.Children.Select(c => c.Name));
    }

    /// <summary>
    /// A cooldown of -1 is already over when the offer opens. Running five frames shows that the
    /// message is not repeated on each of them and that no command 402 goes out.
    /// </summary>
    [Fact]
    public void An_offer_that_expires_says_so_once_and_closes()
    {
        user._collectData[21301].cdTime = -1;
        var offer = Window<ChoosePackWindow>();
        offer.init(21301, "coin_5usd", 0.5f, 1.2f);
        for (var i = 0; i < 5; i++)
            runtime.Frame();

        Assert.EndsWith("Item has expired", Assert.Single(boxes));
        Assert.Equal(0, commands(402));
    }

    /// <summary>
    /// Dismissing the page runs onDestroy once, while unloading its scene must not run it, since
    /// nothing should start from a scene that is going away.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_coin_catch_page_going_with_its_scene_starts_nothing(bool unloadScene, int started)
    {
        runtime.Assets.RegisterScene("CoinCatchScene", () => [new Node("page")]);
        var scene = runtime.Scenes.Load("CoinCatchScene", LoadSceneMode.Additive);
        var page = scene.Roots.Single().AddComponent<CollectPageWatch>();
        var count = 0;
        page.onDestroy = () => count++;

        if (unloadScene)
            runtime.Scenes.Unload(scene);
        else
            page.dismiss();
        // The frame lets the pending removal take effect before the callback count is read.
        runtime.Frame();

        Assert.Equal(started, count);
    }
}
