/*
 * Supplies the request data with which LoopbackTests calls each command class it finds by
 * reflection. The samples only need the shape the command sends: the server may refuse one, since
 * that test accepts a refusal the game reacts to as well as a success.
 */
using SlotGame.Services;
using SlotGame.Services.Club;

namespace Orlia.Game.Tests.Net;

/// <summary>A request each command class sends as the game would; those not named send no data.</summary>
public static class SampleRequests
{
    /// <summary>
    /// Matches on the class name through nameof, so renaming a class cannot silently detach its
    /// sample. A name without an arm yields null, which is right only for commands that send no
    /// data; add an arm when a new command needs some. Where a player id is wanted, the caller's
    /// uid is used, so in LoopbackTests the player names itself as friend or gift receiver.
    /// </summary>
    public static object? Of(string command, string uid) => command switch
    {
        nameof(UpdateUserDataService) => new Dictionary<string, object> { ["name"] = "Tess", ["icon"] = "DF002" },
        nameof(ErrorUserDataService) => new Dictionary<string, object> { ["loadError"] = "setting/none.json" },
        nameof(BindAcountService) => new Dictionary<string, object> { ["type"] = 3, ["token"] = "standin.g-5." + new string('a', 32) },
        nameof(QueryUserInfoService) => new[] { uid },
        nameof(QueryUserByName) => "Gu",
        nameof(InviteFriendService) or nameof(DeleteFriendService) => uid,
        nameof(SendFriendGiftServices) => new[] { uid },
        nameof(QueryMailService) => new Dictionary<string, object> { ["sn"] = "M1" },
        nameof(ReplyMailService) => new object[] { "M1", 1 },
        nameof(EnterSlotService) => new Dictionary<string, object> { ["id"] = 101, ["mode"] = 0 },
        nameof(SpinService) => new Dictionary<string, object> { ["bet"] = 5000 },
        nameof(SlotModeCompleteService) => new Dictionary<string, object> { ["mode"] = 20 },
        nameof(DailyBonusService) => 1,
        nameof(QueryClubService) => new Dictionary<string, object> { ["name"] = "a" },
        nameof(CreateClubService) => new Dictionary<string, object> { ["name"] = "Tess Club", ["icon"] = 1, ["type"] = 0, ["level"] = 1 },
        nameof(ActiveMonsterService) => 1,
        nameof(AskCardFromClubService) => 101,
        nameof(ReplyAskCardService) => "1",
        nameof(CollectBonusService) => new[] { 1 },
        nameof(OpenCardPackageService) => new[] { "2" },
        nameof(CollectSelectOfferService) => new[] { 1, 1 },
        nameof(PurchaseSerice) => new Dictionary<string, object> { ["signedData"] = "{}", ["signature"] = "AA==" },
        nameof(LadderSaleGetService) => new Dictionary<string, object> { ["pid"] = "staged_0" },
        _ => null,
    };
}
