/*
 * Follows club quests from their records through counting, completion and reward. setQuest builds
 * the quests, spins on an entered slot advance them, and progress is kept both on the quest and in
 * the local user data's questRecode. The constructor makes the user a club member before init, and
 * finished quests add their points to that club's challenge.
 */
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Data;
using SlotGame.Quest;

namespace Orlia.Game.Tests.Club;

public sealed class QuestCoreTests : CoreFixture
{
    QuestCore quests => GameManager.getCore<QuestCore>();

    /// <summary>
    /// What par holds depends on the type: a slot and a spin count for 21, a slot and an amount of
    /// coins for 12, with slot 0 meaning any. Key 4 of items holds the 10 points that a finished
    /// quest pays.
    /// </summary>
    static QusetInfoData record(string id, int type, long minBet, params object?[] par) => new()
    {
        QuestID = id,
        type = type,
        minBet = minBet,
        par = [.. par],
        items = new ItemTable("""{"1":50000,"4":10}"""),
    };

    public QuestCoreTests()
    {
        GameModel.myClubData = new ClubData { id = "2001", degree = 2 };
        user.clubId = "2001";
        quests.init();
    }

    [Fact]
    public void A_quest_built_while_its_machine_loads_counts_each_spin_once_and_records_it_locally()
    {
        var slot = enterSlot(102, announce: false);
        // The quest is built before EnterSlot is raised, so it has two chances to attach to the
        // machine. Attaching twice would count the first spin as 2.
        quests.setQuest([record("10511", 21, 1000, 102, 3)]);
        GameModel.gameEvent.dispatchEvent(Halvorin.Events.GameEvents.EnterSlot);

        slot.spin(1000);
        // One coin under the minimum bet of 1000, so neither the progress nor the local record may
        // move.
        slot.spin(999);
        var quest = Assert.Single(quests.qusetDatas);
        Assert.Equal(1, quest.progress);
        Assert.Equal((1, 1000L), (GameManager.localUserData!.questRecode["10511"].spinTimes, GameManager.localUserData.questRecode["10511"].totalBet));
    }

    [Fact]
    public void A_finished_quest_pays_its_points_asks_for_its_replacement_then_claims_and_shows_its_reward()
    {
        var slot = enterSlot(102);
        quests.setQuest([record("10511", 21, 0, 102, 2)]);
        var completed = new List<string>();
        quests.QuestComplete += completed.Add;

        slot.spin(1000);
        slot.spin(1000);
        // The points are there right after the second spin, before any request has gone out.
        Assert.Equal(10, GameModel.myClubData!.challenge.point);
        runtime.Frame();
        // Both commands travel in one packet, and their order matters to the check: 316 fetches
        // the replacement, 52 claims the reward.
        Assert.Equal([316, 52], packets.Last()["cmds"]!.Select(c => (int)c["cid"]!));
        reply(lastPost, (316, 0, """{"id":"10522","aimType":12,"progress":0,"ante":0,"params":[0,5000],"items":{"1":1}}"""), (52, 0, "[[0]]"));
        settle();

        Assert.Equal(["10511"], completed);
        Assert.Equal("10522", Assert.Single(quests.qusetDatas).questId);
        Assert.Equal(["PersionalClubCompleteWindow"], windows);
        Assert.False(GameManager.localUserData!.questRecode.ContainsKey("10511"));
        // The finished quest must have stopped counting, so a further spin leaves the points at
        // 10.
        slot.spin(1000);
        Assert.Equal(10, GameModel.myClubData.challenge.point);
    }

    [Fact]
    public void A_repeat_quest_of_one_spin_a_cycle_pays_every_cycle()
    {
        var slot = enterSlot(102);
        quests.setQuest([record("10011", 1, 0, 0, 1, 10000, 0.01)]);

        slot.spin(10000);
        slot.spin(25000);
        slot.spin(5000);
        // A spin pays a hundredth of its bet, 100 + 250 = 350. The 5000 bet lies below the 10,000
        // in par and adds nothing.
        Assert.Equal(350, GameModel.myClubData!.challenge.point);
    }

    [Fact]
    public void Kinds_and_records_that_cannot_be_built_are_left_out_and_an_any_slot_quest_has_a_name()
    {
        // Just the last record can be built: type 7 is not supported, and "many" is no number of
        // spins.
        quests.setQuest([record("10511", 7, 0, 0, 3), record("10521", 21, 0, 0, "many"), record("10531", 12, 0, 0, 5000)]);

        var quest = Assert.Single(quests.qusetDatas);
        Assert.Equal("10531", quest.questId);
        Assert.Equal(1, quests.unCompleteAmount);
        var table = new StringTableData();
        // {0} takes the slot's name, "Any Slot" for slot 0, and {1} the amount, so a translation
        // may order them freely.
        table._dic["5012"] = "Win {1} in {0}";
        GameModel.stringTableData = table;
        try
        {
            Assert.Equal("Win 5000 in Any Slot", quest.descript);
        }
        finally
        {
            // The table is global, so leaving it set would change the texts later tests see.
            GameModel.stringTableData = null;
        }
    }

    [Fact]
    public void Leaving_the_club_empties_the_quests()
    {
        // One ordinary and one repeat quest, since the two are held apart and both must go, with a
        // single update raised for them together.
        quests.setQuest([record("10531", 12, 0, 0, 5000), record("10011", 1, 0, 0, 2, 10000, 0.01)]);
        var updates = 0;
        quests.QuestUpdata += () => updates++;
        user.clubId = "";
        GameModel.gameEvent.dispatchEvent(Halvorin.Events.GameEvents.ClubExit);

        Assert.Empty(quests.qusetDatas);
        Assert.Null(quests.repeatQuestDatas);
        Assert.Equal(1, updates);
    }
}
