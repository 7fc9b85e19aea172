/*
 * Tests the card collection core: opening packs, activating a monster's ability and adding single
 * cards. The constructor fills the game tables and the user's record before calling init, so each
 * test starts from the same small collection. Server traffic is played by hand: a test calls an
 * action, a frame sends its request, reply answers the last post with a command id, an error code
 * and data, and settle lets the resulting windows and popups finish. The tests then check the
 * user's record, the windows opened and the cover count.
 */
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Collect;

public sealed class CollectCoreTests : CoreFixture
{
    CollectCore collect => GameManager.getCore<CollectCore>();

    public CollectCoreTests()
    {
        // Monster 211: three pieces and five levels; monster 212: an experience ability.
        GameModel.collectMonsterDatas = new()
        {
            [211] = new CollectMonsterData { id = 211, prize = [1, 2, 3, 4, 5] },
            [212] = new CollectMonsterData { id = 212, AbilityType = 1, prize = [1, 2], abilityCustom = [[3600, 600, 0.5], [7200, 900, 1]] },
        };
        GameModel.collectSeasonDatas = new() { ["3"] = new CollectSeasonData { sid = 3, cardlist = [211, 212], grandPrize = 10 } };
        user.collectInfo.seasonId = "10003";
        // With three empty pieces, one copy each of 21101, 21102 and 21103 completes the set and
        // earns a level.
        user._collectData[211] = new CollectData { id = 211, pieces = [0, 0, 0] };
        user._collectData[212] = new CollectData { id = 212, lv = 1, pieces = [0, 0, 0] };
        user.piecePackage = ["newUser", "11", "11"];
        // This comes last because the tables and the user's record must be in place before the
        // core starts.
        collect.init();
    }

    /// <summary>
    /// Both packs have the id 11, so the id alone cannot tell their cards apart. Each inner list of
    /// the reply completes the three pieces once, which makes two levels, and the window order
    /// shows the second pack waiting for the first one's level-up popup.
    /// </summary>
    [Fact]
    public void Packs_with_equal_ids_each_bring_their_cards_and_their_level_ups_follow_their_opening()
    {
        collect.collectCardPacket(["11", "11"]);
        runtime.Frame();
        reply(lastPost, (411, 0, """{"pieces":[[21101,21102,21103],[21101,21102,21103]],"levelUpReward":2500}"""));
        settle();

        Assert.Equal(["newUser"], user.piecePackage);
        Assert.Equal(2, user.collectData[211].lv);
        Assert.Equal(["CollectBookOpenCardPack", "CollectMonsterLvUp", "CollectBookOpenCardPack", "CollectMonsterLvUp"], windows);
        // The level-up popups pay 1000 + 2000 when they close; the reply's 2500 takes the difference back.
        Assert.Equal(1_000_000 - 500, user.coin);
        Assert.Equal(0, WindowManager.coverLayersNum);
    }

    /// <summary>
    /// A refused request opens no pack window that could release the cover and the popup layer
    /// later, so the failure path must bring both back to zero itself.
    /// </summary>
    [Fact]
    public void A_refused_pack_opening_lowers_the_cover_and_closes_its_popup_layer()
    {
        collect.collectCardPacket(["11"]);
        runtime.Frame();
        reply(lastPost, (411, 411001, null));
        settle();

        Assert.Equal(0, WindowManager.coverLayersNum);
        Assert.True(GameManager.isPopupIdle);
        Assert.Equal(0, GameManager.nowPopActLayer);
        Assert.Empty(windows);
    }

    /// <summary>
    /// The cooldown is set as soon as activeMoster is called, before the server answers, so a
    /// refusal has to take it back. The marker that update added must survive as the one buff in
    /// the list.
    /// </summary>
    [Fact]
    public void A_refused_activation_starts_no_cooldown_and_keeps_the_ready_marker()
    {
        collect.update();
        Assert.IsType<BuffReadlyActiveMoster>(Assert.Single(GameManager.getCore<BuffCore>().myBuff));

        collect.activeMoster(212);
        Assert.True(user.collectData[212].cdTime > 0);
        runtime.Frame();
        reply(lastPost, (400, 400002, null));

        Assert.True(user.collectData[212].cdTime <= 0);
        Assert.Single(GameManager.getCore<BuffCore>().myBuff);
        Assert.Contains(lines, l => l.Contains("Active fail !", StringComparison.Ordinal));
    }

    [Fact]
    public void A_granted_activation_starts_the_cooldown_and_the_buff_after_the_activation_window()
    {
        collect.update();
        collect.activeMoster(212);
        runtime.Frame();
        // The reply repeats the first abilityCustom row of monster 212: 3600 becomes the cooldown
        // and 0.5 the bonus.
        reply(lastPost, (400, 0, "[3600,600,0.5]"));
        settle();

        Assert.Equal(3600, user.collectData[212].cdTime, 1);
        var buff = Assert.IsType<BuffexpBonus>(Assert.Single(GameManager.getCore<BuffCore>().myBuff));
        Assert.Equal(0.5f, buff.bonus);
        Assert.Equal(["CollectActiveWindow"], windows);
        // A running cooldown stops a further activation before it reaches the server, so the
        // packet count stays at one.
        collect.activeMoster(212);
        runtime.Frame();
        Assert.Single(packets);
    }

    /// <summary>
    /// A card number is the monster id times 100 plus a piece number counted from 1: 21103 is piece
    /// 3 of monster 211, index 2. Card 2103 gives monster 21, which is not collected, so its index
    /// is not checked. Cards 21104 and 21100 fall just past either end of the three pieces.
    /// </summary>
    [Theory]
    [InlineData(2103, 2)]
    [InlineData(21101, 0)]
    [InlineData(21103, 2)]
    public void A_card_adds_to_its_piece_and_unknown_pieces_change_nothing(int card, int index)
    {
        var before = user.collectData.Values.Sum(m => m.pieces.Sum());
        collect.collectCard(card);
        collect.collectCard(21104);
        collect.collectCard(21100);
        var known = card / 100 == 211;
        Assert.Equal(before + (known ? 1 : 0), user.collectData.Values.Sum(m => m.pieces.Sum()));
        if (known)
            Assert.Equal(1, user.collectData[211].pieces[index]);
    }
}
