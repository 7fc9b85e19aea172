/*
 * Checks the records built from server replies: mails, leader boards, tournaments and lobby lists.
 * Mails are read from a mailbox or singly into MailData, whose getMoney and getMasssage then work
 * out an amount and a text from the type and values. Leader board and tournament records parse
 * their JSON in the constructor, and lobby lists are ordered by their own comparison.
 * SharedModel's collection keeps these tests from running beside others that use the same statics.
 */
using SlotGame.Data;
using SlotGame.Services;
using static SlotGame.Data.MailData;

namespace Orlia.Game.Tests.Data;

[Collection(nameof(SharedModel))]
public class ReplyRecordsTests : SharedModel
{
    [Fact]
    public void Mailbox_values_are_mail_arrays_inside_texts()
    {
        // An empty mailbox arrives as an array, although a filled one is an object keyed by serial
        // number.
        Assert.Empty(MailDataJsonConverter.readMailbox("[]"));

        // Each value is a text that holds a JSON array of type, profile, message and then the
        // mail's values. It is parsed mail by mail, so the unreadable number 10 costs only itself
        // and one log line.
        var mails = MailDataJsonConverter.readMailbox("""
            {"7":"[4,\"DF0\",\"202\",10000]","8":"[2,\"SS1\",\"Welcome back, {0}!\",\"Ada\"]","9":"[3,\"DF0\"]",
             "10":"not json","11":"[14,\"DF2\",\"301\",5,2500]","12":"[1,\"SS1\",\"2024-01-01\",\"2024-01-01T00:00:00\"]"}
            """);

        Assert.Equal(["7", "8", "9", "11", "12"], mails.Select(m => m.sn));
        var coins = mails[0];
        Assert.Equal((MailType.Coins, "DF0", "202", (string?)null), (coins.type, coins.profile, coins.msgID, coins.msg));
        Assert.Equal([10000L], coins.value!);
        Assert.Equal(10000L, coins.getMoney());
        Assert.Equal("Welcome back, Ada!", mails[1].getMasssage());
        // Mail 9 ends after its profile, so its value is null and its text empty rather than an
        // error.
        Assert.Null(mails[2].value);
        Assert.Equal("", mails[2].getMasssage());
        // The amount is the second of this mail's values, 5 and 2500.
        Assert.Equal(2500L, mails[3].getMoney());
        // Newtonsoft.Json turns date-like texts into dates by default; this one must stay the text
        // that was sent.
        Assert.Equal("2024-01-01T00:00:00", mails[4].value![0]);
        Assert.Single(logLines, l => l.Contains("mail 10"));
    }

    /// <summary>
    /// A bare false or true, an array with only a type and an empty text all count as no mail,
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData("false")]
    [InlineData("true")]
    [InlineData("[12]")]
    [InlineData("")]
    public void A_missing_single_mail_is_null(string data) => Assert.Null(MailDataJsonConverter.readSingle(data, "5"));

    [Fact]
    public void A_single_mail_takes_its_serial_from_the_request_and_its_third_element_as_text()
    {
        // The serial comes from the second argument, as the array has none. The number 209 in the
        // message place is kept as text.
        var mail = MailDataJsonConverter.readSingle("""[12, "SS1", 209, 1000, 100]""", "77")!;
        Assert.Equal(("77", MailType.ClubQuestReward, "SS1", "209"), (mail.sn, mail.type, mail.profile, mail.msg));
        Assert.Equal([1000L, 100L], mail.value!);
        Assert.Equal(1000L, mail.getMoney());
    }

    [Fact]
    public void Mail_amounts_by_kind()
    {
        install("""{"vipPoint":100}""");   // VIP level 2: friends gift 2.5
        // Builds a mail with just a type and values; without values the array is empty, not null.
        MailData mail(MailType type, params object?[] value) => new() { type = type, value = value };

        // Which value counts depends on the type: club and invitation rewards take the second, not
        // the first.
        Assert.Equal(5L, mail(MailType.ClubReward, 1L, 5L).getMoney());
        Assert.Equal(5L, mail(MailType.BeInvitedReward, 1L, 5L).getMoney());
        Assert.Equal(9L, mail(MailType.InviteReward, 1L, 9L).getMoney());
        Assert.Equal(2L, mail(MailType.FriendGift, 0L, 1L).getMoney());    // 2.5 → 2
        // Friend gifts are multiplied by 2.5 and halves go to the even neighbour, so 2.5 drops to
        // 2 while 17.5 rises to 18.
        Assert.Equal(18L, mail(MailType.FriendGift, 0L, 7L).getMoney());   // 17.5 → 18
        // The 100 of a free spin mail is no coin amount, so it yields 0.
        Assert.Equal(0L, mail(MailType.FreeSpin, 100L).getMoney());
        Assert.Equal(0L, mail(MailType.Coins).getMoney());
    }

    [Fact]
    public void A_club_card_mail_formats_with_the_first_card_and_the_card_count()
    {
        GameModel.stringTableData = new StringTableData();
        GameModel.stringTableData.setBase("""{"930":{"string":"Card {0} and {1} more from {2}"}}""");
        // The first value is a card list written as text. It fills two places, the first card and
        // the count of 3, which moves "Bea" on to {2}.
        var mail = new MailData { type = MailType.ClubCardReward, msgID = "930", value = ["[204101,204102,204103]", "Bea"] };
        Assert.Equal("Card 204101 and 3 more from Bea", mail.getMasssage());
    }

    /// <summary>
    /// string.Format would throw on several of these texts. Here a placeholder without a value, a
    /// stray brace or an index too large for an int stays as written. Formats and widths still
    /// work: 12000 as m gives 12k, and {0,4} pads 7 to four characters.
    /// </summary>
    [Theory]
    [InlineData("Hi {0}, {1} coins", new object[] { "Bea" }, "Hi Bea, {1} coins")]
    [InlineData("Smile :} {0} {", new object[] { "now" }, "Smile :} now {")]
    [InlineData("{{0}} is {0}", new object[] { 5L }, "{0} is 5")]
    [InlineData("{0:m} then {1:t}", new object[] { 12000L, "soon" }, "12k then {1:t}")]
    [InlineData("{name} {0", new object[] { 1L }, "{name} {0")]
    [InlineData("{99999999999} {0,4}|", new object[] { 7L }, "{99999999999}    7|")]
    public void A_mail_text_is_filled_as_far_as_its_values_reach(string text, object[] values, string shown) =>
        Assert.Equal(shown, new MailData { type = MailType.SystemText, msg = text, value = values }.getMasssage());

    [Fact]
    public void A_mail_from_the_string_table_or_with_unreadable_cards_still_shows_its_text()
    {
        GameModel.stringTableData = new StringTableData();
        GameModel.stringTableData.setBase("""{"930":{"string":"Card {0} and {1} more from {2}"},"931":{"string":"{0} sent {1} {2}"}}""");
        Assert.Equal("Bea sent 5 {2}", new MailData { type = MailType.Coins, msgID = "931", value = ["Bea", 5L] }.getMasssage());
        // The card list is cut off and cannot be read, so it counts as card 0 and 0 cards, and the
        // name keeps its place.
        Assert.Equal("Card 0 and 0 more from Bea", new MailData { type = MailType.ClubCardReward, msgID = "930", value = ["[2041", "Bea"] }.getMasssage());
    }

    /// <summary>
    /// The figures fit a start two ranks above the player, held between 1 and count - 4. Rank 10 of
    /// 20 starts at 8, rank 19 at 16 instead of 17, and rank 2 at 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1)]
    [InlineData(20, 2, 1)]
    [InlineData(20, 10, 8)]
    [InlineData(20, 19, 16)]
    public void The_rank_window_starts_near_the_player(int count, int me, int begin)
    {
        // The reply counts me from 0 and the record from 1. Rows carry no rank, so they are
        // numbered from the start of the window, and a row without club fields has a null
        // clubName.
        var day = new LeaderBoardDayData($$"""{"me":{{me - 1}},"top":[["A","DF1","1",900]],"list":[["B","DF2","2",800,"L1","Club"],["C","DF3","3",700]],"prize":12345,"count":{{count}}}""");
        Assert.Equal(me, day.me);
        Assert.Equal([begin, begin + 1], day.myRank.Select(r => r.rank));
        Assert.Equal(("Club", (string?)null), (day.myRank[0].clubName, day.myRank[1].clubName));
        // Prizes are divided by 1000 and the rest is dropped: 12345 gives 12.
        Assert.Equal(12L, day.prize);
    }

    [Fact]
    public void Board_days_without_rank_or_window()
    {
        // A me of false means no rank and becomes -1. With no list in the reply, myRank shows the
        // top rows instead.
        var unranked = new LeaderBoardDayData("""{"me":false,"top":[["A","DF1","1",900],["B","DF2","2","800"]],"prize":-1999,"count":2}""");
        Assert.Equal(-1, unranked.me);
        Assert.Equal([1, 2], unranked.myRank.Select(r => r.rank));
        Assert.Equal(800L, unranked.top[1].score);
        // The division cuts toward zero: -1999 gives -1, not -2.
        Assert.Equal(-1L, unranked.prize);
        // With no count in the reply, me stays 0 instead of becoming rank 1; the board below has a
        // count of 1 and does give rank 1.
        Assert.Equal(0, new LeaderBoardDayData("""{"me":0}""").me);

        var board = new LeaderBoardData("""{"today":{"me":0,"top":[],"prize":1000,"count":1},"yesterday":{},"next":3600}""");
        Assert.Equal((1, 1L, 0, 3600L), (board.dataList[0].me, board.dataList[0].prize, board.dataList[1].me, board.next));

        // The tournament's board fields sit beside tid and next in one object, and me moves from 4
        // to 5 as on a leader board.
        var tour = new TournamentData("""{"tid":"t9","next":60,"me":4,"top":[],"count":9,"prize":0}""");
        Assert.Equal(("t9", 60L, 5), (tour.tid, tour.next, tour.data.me));
    }

    [Fact]
    public void Rows_sort_highest_score_first_and_equal_scores_compare_equal()
    {
        // Three scores over 200 rows make many ties, where a comparer that never returned 0 could
        // make the sort fail or misplace rows.
        var rows = Enumerable.Range(0, 200).Select(i => new LeaderBoardItemData { score = i % 3 }).ToList();
        rows.Sort(new LeaderBoardDayData.LeaderBoardDayDataComparer());
        Assert.Equal(2L, rows[0].score);
        Assert.Equal(0L, rows[^1].score);
        Assert.Equal(0, new LeaderBoardDayData.LeaderBoardDayDataComparer().Compare(rows[0], rows[0]));
    }

    [Fact]
    public void Lobby_lists_sort_featured_machines_and_offers_as_the_lobby_shows_them()
    {
        // Lower sort numbers come first: machine 3 has -99, machine 1 has 10 and machine 2 has 20.
        GameModel.slotSortNumber = id => id == 3 ? -99 : id * 10;
        List<LobbySlotData> slots = [new() { id = 2 }, new() { id = 3 }, new() { id = 1 }];
        slots.Sort();
        Assert.Equal([3, 1, 2], slots.Select(s => s.id));

        List<LobbyMarqueeData> banners = [new() { type = 1 }, new() { type = 4 }, new() { type = 3 }];
        banners.Sort();
        Assert.Equal([1, 3, 4], banners.Select(b => b.type));
        Assert.Equal(17, new LobbyMarqueeData { type = 2, typeData = ["17"] }.slotID);
        // typeData names a machine for type 2; a banner of type 3 gives -1 even with the same
        // data.
        Assert.Equal(-1, new LobbyMarqueeData { type = 3, typeData = ["17"] }.slotID);
    }
}
