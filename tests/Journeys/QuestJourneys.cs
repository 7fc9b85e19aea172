/*
 * Drives a card-pack quest reward through the running game by two routes: finishing the quest with
 * spins on a machine, and collecting a letter from the mailbox. Each test plants its starting
 * state on the server, acts through the game's buttons, and counts the player's granted_packs rows
 * with source 'quest' both when the reward shows and after the pack is opened, so a pack granted
 * twice fails. A bounded loop presses through the windows in between.
 */
using Orlia.Journeys.Harness;
using Orlia.Server.Club;
using SlotGame;

namespace Orlia.Journeys;

/// <summary>Club personal quests whose reward is a card pack.</summary>
public sealed class QuestJourneys
{
    [Fact]
    public async Task A_card_pack_quest_finished_by_spinning_opens_its_pack_and_is_replaced()
    {
        using var profile = new TempProfile();
        var (game, _) = await ClubLifeJourneys.MemberOf(profile, Clubs.Normal, more: (db, id, uid, _) =>
        {
            // Positions 0 and 1 go to OutOfReachQuests, which leaves position 2 for the card quest
            // inserted next.
            ClubLifeJourneys.OutOfReachQuests(db, uid, 0, 1);
            db.Execute(
                "INSERT INTO club_quests (uid, position, quest_id, aim_type, params, ante, progress, point, items) VALUES ($u, 2, '90023', 21, '[0,2]', 0, 0, 0, '{\"300\":[\"quest3\"],\"4\":10}')",
                ("$u", uid));
        });
        await using var _ = game;
        var quests = GameManager.getCore<SlotGame.Quest.QuestCore>();
        game.WaitFor(() => quests.qusetDatas.Any(q => q.questId == "90023"), "the card quest");
        // Read before the spins, because the claim raises it and the test checks the difference of
        // 10.
        var points = GameManager.myClubData!.challenge.point;
        var uid = game.Player.uid ?? "";
        Task<long> packs() => game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE uid = $u AND source = 'quest'", ("$u", uid)));

        var slot = game.EnterMachine(101);
        for (var spin = 0; spin < 2; spin++)
            game.SpinBaseGame(slot);

        // The claim grants the pack; its window shows it, and opening it goes through the collection.
        game.WaitFor(() => game.WindowOpen("PersionalClubCompleteCardWindow"), "the card-pack reward");
        Assert.Equal(points + 10, GameManager.myClubData!.challenge.point);
        Assert.Equal(1, await packs());
        game.Wait(0.5);
        // Up to 900 passes, each pressing the open button or, failing that, the collect button; a
        // frame is stepped here only when neither took the press. Running out of passes does not
        // fail by itself: the checks after the loop do that.
        for (var i = 0; i < 900 && !(GameManager.isPopupIdle && !game.WindowOpen("PersionalClubCompleteCardWindow") && !game.WindowOpen("CollectBookOpenCardPack") && game.Quiet); i++)
        {
            if (!game.TryPress("OpenButton") && !game.TryPress("CollectButton"))
                game.Frame();
        }
        // The list must be back at three quests with 90023 gone; index 2, the finished quest's
        // place, then holds the replacement, which must carry a card pack as well.
        game.WaitFor(() => quests.qusetDatas.Count == 3 && quests.qusetDatas.All(q => q.questId != "90023"), "the replacement quest");
        Assert.NotNull(quests.qusetDatas[2].reward.getCardPackage());
        Assert.Equal(1, await packs());
        game.WaitFor(() => slot.slotController?.isLock == false && GameManager.isPopupIdle, "the machine to settle");
        game.AssertSettled();
    }

    [Fact]
    public async Task A_card_pack_quest_reward_left_in_the_mailbox_opens_its_pack_when_collected()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Tyra");
        var uid = game.Player.uid!;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The returned sn identifies this letter, so the lookups below cannot pick up another one
        // in the mailbox.
        var sn = await game.Server.Services.Database.RunAsync(db => Orlia.Server.Mail.Mails.Send(db, uid, Orlia.Server.Mail.Mails.QuestCardReward, "209", new Newtonsoft.Json.Linq.JArray("[2]"), now, "90042"));
        Task<long> packs() => game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE uid = $u AND source = 'quest'", ("$u", uid)));

        game.Press("MailButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && !SlotGame.Windows.WindowManager.isCoverShown && Journey.FindAll<SlotGame.Windows.ClubCardQuestLetter>().Any(l => l._mailData?.sn == sn && l.Node.ActiveInHierarchy), "the card-pack letter");
        game.Wait(1);
        var letter = Journey.FindAll<SlotGame.Windows.ClubCardQuestLetter>().Single(l => l._mailData?.sn == sn && l.Node.ActiveInHierarchy);
        game.Press(letter.collectButton!.Node);
        game.WaitFor(() => game.WindowOpen("PersionalClubCompleteCardWindow"), "the card-pack reward");
        Assert.Equal(1, await packs());
        game.Wait(0.5);
        for (var i = 0; i < 900 && !(GameManager.isPopupIdle && !game.WindowOpen("PersionalClubCompleteCardWindow") && !game.WindowOpen("CollectBookOpenCardPack") && game.Quiet); i++)
        {
            if (!game.TryPress("OpenButton") && !game.TryPress("CollectButton"))
                game.Frame();
        }
        // Still one row: collecting the letter granted the pack, and opening it must not grant
        // another.
        Assert.Equal(1, await packs());
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
    }
}
