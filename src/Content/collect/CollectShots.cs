/*
 * Registers named shots of the collection's windows, each a callback that builds one scene in a
 * given runtime. A scene starts with Backdrop, which prepares the content, installs a fresh sample
 * season and attaches the background; Open then builds a template and finds its window component,
 * which the shot initialises. States that need the window to have run for a while are reached
 * through Later, a routine started on the window itself. The sample data goes into the static
 * GameModel and GameManager fields, so shots share that state and depend on Backdrop to set it
 * again.
 */
using System.Numerics;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Content.Collect;

/// <summary>Every collection window and page with a sample season, for the developer tool's pictures.</summary>
public sealed class CollectShots : IContentModule, IShotSource
{
    /// <summary>
    /// Adds nothing to the catalogue: the scenes go to Shots through RegisterShots, and the
    /// templates they build are registered by CollectContent.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
    }

    static string Sample(string name)
    {
        // Reads a resource embedded in this assembly under "samples/". A wrong name yields a null
        // stream, and the StreamReader constructor then throws.
        using var stream = typeof(CollectShots).Assembly.GetManifestResourceStream("samples/" + name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The store's products, which the collection's offers sell.</summary>
    static void SampleStore()
    {
        // Replaces the global store settings. The shots that show offers call this after Backdrop
        // and before Open, so the products are in place when the window is built.
        var store = new StoreSetting();
        store.setStoreSetting(Orlia.Content.Store.StoreSamples.Resource("store.json"));
        GameManager.storeItemSetting = store;
    }

    /// <summary>Installs the season's tables and a player part-way through the book.</summary>
    public static void SampleSeason()
    {
        // The tables go in first, then the player, then the cores are started, so that init runs
        // with all the data present. The JSON keys must parse as the dictionaries' key types:
        // numbers for monsters, cards and packs, text for seasons.
        GameModel.collectMonsterDatas = JsonConvert.DeserializeObject<Dictionary<int, CollectMonsterData>>(Sample("collect.json"))!;
        GameManager.collectCardatas = JsonConvert.DeserializeObject<Dictionary<int, CollectCardListData>>(Sample("pieces_list.json"))!;
        GameManager.collectCardProbailityDatas = JsonConvert.DeserializeObject<Dictionary<int, CollectCardPackProbaility>>(Sample("pieces_package.json"))!;
        GameModel.collectSeasonDatas = JsonConvert.DeserializeObject<Dictionary<string, CollectSeasonData>>(Sample("season_cardlist.json"))!;
        GameModel.userVipData.setVipData(Sample("vip_level.json"));
        // A single level row is enough, because the sample player is level 1.
        GameModel.userLevelData.setLevelData("{\"1\":{\"level\":1,\"next_exp\":100000,\"min_total_bet\":5000,\"betList\":[5000],\"levelup_bonus\":1000,\"level_factor\":20,\"store_factor\":20}}");
        var user = new UserData { level = 1, coin = 12_480_000 };
        user.collectInfo.seasonId = "1";
        // Twelve days and one hour in seconds: 1,036,800 + 3,600 = 1,040,400.
        user.collectInfo.leftTime = 12 * 86400 + 3600;
        user.collectInfo.askTime = 0;
        // Copies held, one row per monster in the order of CollectArt.Monsters and one number per
        // card. The first row lacks four cards, the second is a full set, and the last two are
        // barely begun.
        int[][] held =
        [
            [0, 1, 2, 1, 1, 0, 1, 3, 1, 0, 1, 0],
            [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1],
            [2, 0, 1, 0, 0, 1, 0, 0, 2, 0, 0, 0],
            [0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0],
        ];
        var k = 0;
        foreach (var id in CollectArt.Monsters)
        {
            // Monsters beyond the four rows get twelve zeros, so each one has an entry of full
            // length.
            var pieces = k < held.Length ? held[k] : new int[12];
            // Levels go by position in the list, not by id: 21302 is level 2; 21301, 21114 and
            // 21115 are level 1; the rest are 0. Reordering CollectArt.Monsters would move these
            // levels and the rows above to other monsters, while the shots below name monsters by
            // id.
            user._collectData[id] = new CollectData { id = id, lv = k switch { 1 => 2, 0 => 1, 5 => 1, 6 => 1, _ => 0 }, pieces = [.. pieces] };
            k++;
        }
        GameModel.userData = user;
        // The sample player is installed: nothing waits for the start-up any more.
        GameManager.isInit = false;
        var core = GameManager.getCore<CollectCore>();
        // The buff core is initialised before the collection core, and both only after userData is
        // set.
        GameManager.getCore<BuffCore>().init();
        core.init();
    }

    /// <summary>
    /// Must be the first call of a shot. It installs a new UserData each time, so changes an
    /// earlier shot made to the player, such as a cooldown, do not carry over.
    /// </summary>
    static Node Backdrop(Runtime runtime)
    {
        GameContent.Prepare(runtime);
        SampleSeason();
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        return back;
    }

    /// <summary>
    /// Builds a template by its catalogue key and attaches it before looking for the component, so
    /// the node is already in the world when the shot calls init.
    /// </summary>
    static T Open<T>(Runtime runtime, string key) where T : Component
    {
        var node = runtime.Assets.Build(key);
        World.Attach(node);
        // The root is asked directly only when the first search finds nothing. If neither has a T
        // the result is null, and the shot fails at its first use of it.
        return node.GetComponentInChildren<T>(true) ?? node.GetComponent<T>()!;
    }

    public void RegisterShots()
    {
        Shots.Register("CollectBookWindow", r => { Backdrop(r); Open<CollectBookWindow>(r, "CollectBookWindow"); }, 60);
        Shots.Register("CollectBookWindow-monster", r =>
        {
            Backdrop(r);
            var book = Open<CollectBookWindow>(r, "CollectBookWindow");
            book.StartRoutine(Later(20, () => book.openMosterInfo(0)));
        }, 60);
        Shots.Register("CollectBookWindow-prizes", r =>
        {
            Backdrop(r);
            var book = Open<CollectBookWindow>(r, "CollectBookWindow");
            book.StartRoutine(Later(20, () => book.openMosterInfo(0)));
            // Has to come after the page opened at frame 20: the search skips inactive nodes, so a
            // list on a hidden page would not be found, and the null checks would turn this into a
            // silent no-op.
            book.StartRoutine(Later(40, () => book.Node.FindDeep("PrizeList", includeInactive: false)?.GetComponent<CustomDropdown>()?.Show()));
        }, 60);
        Shots.Register("CollectBookWindow-plain", r =>
        {
            Backdrop(r);
            var book = Open<CollectBookWindow>(r, "CollectBookWindow");
            book.StartRoutine(Later(20, () => book.openMosterInfo(7)));
        }, 60);
        Shots.Register("CollectActiveWindow", r =>
        {
            Backdrop(r);
            Open<CollectActiveWindow>(r, "CollectActiveWindow").init(GameManager.getCore<CollectCore>().getMonsterAbility(21301));
        });
        Shots.Register("CollectBookOpenCardPack", r =>
        {
            Backdrop(r);
            Open<CollectBookOpenCardPack>(r, "CollectBookOpenCardPack").init(3, [2130601, 2130706, 2130809, 2130102, 2111512]);
        }, 140);
        // Agrees with the sample season, where 21302 has all twelve cards and level 2.
        Shots.Register("CollectMonsterLvUp", r => { Backdrop(r); Open<CollectMonsterLvUp>(r, "CollectMonsterLvUp").init(21302, 2); }, 90);
        Shots.Register("CollectBookGrandPrize", r => { Backdrop(r); Open<CollectGrandPrizeWindow>(r, "CollectBookGrandPrize").init(50_000_000L); });
        Shots.Register("PersionalClubCompleteCardWindow", r => { Backdrop(r); Open<QusetRewardCardWindow>(r, "PersionalClubCompleteCardWindow").init(new[] { "4100105", "4100205" }); });
        Shots.Register("CollectPayTable", r => { Backdrop(r); Open<CollectPayTable>(r, "CollectPayTable"); });
        Shots.Register("CollectPayTable-odds", r =>
        {
            Backdrop(r);
            var table = Open<CollectPayTable>(r, "CollectPayTable");
            table.StartRoutine(Later(5, () => table._selectionList!.nowSlectNumber = 9));
        }, 90);
        for (var page = 1; page <= 4; page++)
        {
            // The lambdas run after the loop has moved on, and a for loop has one shared variable.
            // Without this copy they would all see page at its final value, 5.
            var shown = page;
            // The name is one above the index selected: index 1 is registered as
            // "CollectPayTable-2", index 4 as "CollectPayTable-5".
            Shots.Register("CollectPayTable-" + (shown + 1), r =>
            {
                Backdrop(r);
                var table = Open<CollectPayTable>(r, "CollectPayTable");
                table.StartRoutine(Later(5, () => table._selectionList!.nowSlectNumber = shown));
            }, 90);
        }
        Shots.Register("ShardCardWindow", r =>
        {
            Backdrop(r);
            var share = Open<ShareCardWindow>(r, "ShardCardWindow");
            share.StartRoutine(Later(3, () => { share.chose(2130102); share.chose(2130201); }));
        });
        Shots.Register("CollectAskWindow", r => { Backdrop(r); Open<CollectAskWindow>(r, "CollectAskWindow").set(2130101); });
        Shots.Register("CollectExchangeCardWindow", r =>
        {
            Backdrop(r);
            var core = GameManager.getCore<CollectCore>();
            // The cast ties this shot to 21114: a monster whose ability is of another type would
            // throw here.
            Open<ExchangePackWindow>(r, "CollectExchangeCardWindow").setLv(2, (CollectMonsterAbilityExchangeCardPack)core.getMonsterAbility(21114)!);
        });
        Shots.Register("CollectExchangeCardWindow-cards", r =>
        {
            Backdrop(r);
            var core = GameManager.getCore<CollectCore>();
            var window = Open<ExchangePackWindow>(r, "CollectExchangeCardWindow");
            window.setLv(2, (CollectMonsterAbilityExchangeCardPack)core.getMonsterAbility(21114)!);
            window.StartRoutine(Later(3, () => window.packOnClick(1)));
        });
        Shots.Register("CollectBookExchangeBox", r => { Backdrop(r); Open<CollectBookExchangeBox>(r, "CollectBookExchangeBox").init(1, ["100103"], 24_000); });
        Shots.Register("ChoosePackWindow", r =>
        {
            // Comes before the cooldown is set, because it replaces the player whose entry for
            // 21303 is changed next.
            Backdrop(r);
            // The offer stands while the monster cools down.
            GameModel.userData!.collectData[21303].cdTime = 3600;
            SampleStore();
            Open<ChoosePackWindow>(r, "ChoosePackWindow").init(21303, "coin_5usd", 0.3f, 1.2f);
        });
        Shots.Register("CollectDoubleWinWindow", r =>
        {
            Backdrop(r);
            SampleStore();
            Open<ChooseDoubleWinWindow>(r, "CollectDoubleWinWindow").init(21307, [["double_win_1", 0, 3], ["double_win_2", 0, 1], ["double_win_3", 0, 0]]);
        });
        Shots.Register("CollectCatchCoinSkillWindow", r =>
        {
            Backdrop(r);
            var window = Open<GetCoinSkillWindow>(r, "CollectCatchCoinSkillWindow");
            // The two init overloads go in this order in each shot that uses both: first the
            // monster and the amount, then the argument list, whose last item is a JSON array
            // passed as a string.
            window.init(21115, 50_000);
            window.init("", [1000L, 100L, 10000L, "[1,2,3]"]);
        });
        Shots.Register("CollectCatchCoinSkillWindow-spin", r =>
        {
            Backdrop(r);
            var window = Open<GetCoinSkillWindow>(r, "CollectCatchCoinSkillWindow");
            window.init(21115, 50_000);
            // Cleared between the two init calls, so the second one runs on a window with no
            // beginning template; the plain shot of this window leaves it set.
            window.beginWindowTemplate = null;
            window.init("", [1000L, 100L, 10000L, "[1,2,-1]"]);
        }, 200);
        Shots.Register("CollectCatchCoinSkillWindow-jackpot", r =>
        {
            Backdrop(r);
            var window = Open<GetCoinSkillWindow>(r, "CollectCatchCoinSkillWindow");
            window.init(21115, 50_000);
            window.beginWindowTemplate = null;
            window.init("", [1000L, 100L, 10000L, "[-1]"]);
            window.StartRoutine(Later(2, () => window.showJPWindow(-1)));
        });
        Shots.Register("CollectCatchCoinSkillWindow-end", r =>
        {
            Backdrop(r);
            var window = Open<GetCoinSkillWindow>(r, "CollectCatchCoinSkillWindow");
            window.init(21115, 50_000);
            window.beginWindowTemplate = null;
            window.init("", [12_500L, 100L, 10000L, "[1,2]"]);
            window.StartRoutine(Later(2, window.showEnd));
        });
        Shots.Register("CollectCatchCoinSkillWindow-buy", r =>
        {
            Backdrop(r);
            var window = Open<GetCoinSkillWindow>(r, "CollectCatchCoinSkillWindow");
            window.init(21115, 50_000);
            // Needs only the first init; the argument list is not passed here.
            window.showBuyWindow();
        });
        Shots.Register("BuffBar", r =>
        {
            Backdrop(r);
            var buffs = GameManager.getCore<BuffCore>();
            // Buffs are added straight to the core that Backdrop has just initialised, so no
            // window or ability has to be run to get them.
            buffs.addBuff(new BuffexpBonus(1800, 0.5f), "");
            buffs.addBuff(new BuffCoinBack(2400, 0.1f, 1234), "");
            buffs.addBuff(new BuffDoubleWin(3), "");
            buffs.addBuff(new BuffFeaturedCardPack(3 * 3600, 250_000), "");
            // The one buff here with a source text, and the id at its end matches the monster in
            // the constructor.
            buffs.addBuff(new BuffReadlyActiveMoster(21301, 1), "monsterAbility21301");
            // Counted after the last addBuff and before the bar is built, so the bar starts from
            // the full set.
            buffs.countBuff();
            var bar = r.Assets.Build("BuffBar");
            World.Attach(bar);
            bar.Rect.Place(0, 0, 186, 540, 8, 78);
        }, 90);
        Shots.Register("CollectLeader", r =>
        {
            Backdrop(r);
            var button = r.Assets.Build("CollectButton");
            World.Attach(button);
            // Same anchor and offset as the cut-out of the tour's first step, so the button lies
            // where the hole starts. The button is attached before the tour that points at it.
            button.Rect.Place(0.5f, 1, 96, 96, 0, -70);
            button.GetComponent<CollectButton>()!.setUnreadCount(2);
            World.Attach(r.Assets.Build("CollectLeader"));
        });
        Shots.Register("CollectLeader-book", r =>
        {
            Backdrop(r);
            var book = Open<CollectBookWindow>(r, "CollectBookWindow");
            var leader = r.Assets.Build("CollectLeader");
            World.Attach(leader);
            var tour = leader.GetComponent<CollectLeader>()!;
            tour.StartRoutine(Later(25, () =>
            {
                // The tour needs the book's node before it moves to step 1, whose cut-out belongs
                // to the book; hence the assignment comes first, and both wait until the book has
                // had 25 frames.
                tour.collectWindow = book.Node;
                tour.openLv(1);
            }));
        }, 90);
    }

    /// <summary>
    /// Yields null the given number of times, then runs the action once: Later(20, ...) acts on the
    /// 21st resume, and Later(0, ...) on the first. It does nothing until it is passed to
    /// StartRoutine.
    /// </summary>
    static System.Collections.IEnumerator Later(int frames, Action action)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        action();
    }
}
