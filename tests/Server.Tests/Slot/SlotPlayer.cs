using Newtonsoft.Json.Linq;
using Orlia.Server.Store;

namespace Orlia.Server.Tests.Slot;

/// <summary>A logged-in player at the slot commands, with a way to set up the stored state a test starts from.</summary>
public sealed class SlotPlayer(TestServer server, TestClient client)
{
    public TestClient Client { get; } = client;

    public string Uid => Client.Uid!;

    public static async Task<SlotPlayer> LogInAsync(TestServer server, string device)
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync(device);
        return new SlotPlayer(server, client);
    }

    /// <summary>Sets the stored player row directly, as a long career would have left it.</summary>
    public Task SetAsync(int? level = null, long? coin = null, long? exp = null) => DbAsync(db => db.Execute(
        "UPDATE players SET level = COALESCE($level, level), coin = COALESCE($coin, coin), exp = COALESCE($exp, exp) WHERE uid = $uid",
        ("$level", level), ("$coin", coin), ("$exp", exp), ("$uid", Uid)));

    public Task<T> DbAsync<T>(Func<Db, T> work) => server.Server.Services.Database.RunAsync(work);

    public async Task<(int Level, long Exp, long Coin, long Spins)> RecordAsync()
    {
        var record = (JObject)(await Client.CallAsync(20))["data"]!;
        return ((int)record["level"]!, (long)record["exp"]!, (long)record["coin"]!, (long)record["spinCount"]!);
    }

    public async Task<JObject> EnterAsync(int slotId, int mode = 1) =>
        await Client.CallAsync(200, new JObject { ["slotId"] = slotId.ToString(System.Globalization.CultureInfo.InvariantCulture), ["mode"] = mode });

    /// <summary>A base-game spin as the game sends it: the bet unit, and the coins it believes it has.</summary>
    public static JObject SpinData(long betValue, long coins = 0) =>
        new() { ["bet"] = betValue, ["coin"] = new JObject { ["coin"] = coins.ToString(System.Globalization.CultureInfo.InvariantCulture) }.ToString() };

    public async Task<JObject> SpinAsync(long betValue) => await Client.CallAsync(202, SpinData(betValue));

    /// <summary>The mode entries of a spin reply after the window, by mode number.</summary>
    public static Dictionary<int, JArray> Entries(JObject result) =>
        ((JArray)result["data"]!["reel"]!).Skip(1).Cast<JArray>().ToDictionary(e => (int)e[0]!);
}
