/*
 * Exercises the binding of a guest to a platform account through real calls to a test server. The
 * usual path is a device log-in, a bind with call 11, a look at the record with call 20, and then
 * a platform sign-in with call 10 to see which player the account opens. The server, its data
 * folder and its signing key come from the base class, and the tests change its settings only
 * before a restart. Refusals are checked by their error code and, where it matters, by the record
 * staying unbound.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;

namespace Orlia.Server.Tests.Account;

public sealed class BindingTests : ServerTests
{
    private string Code(string account) => server.SignInCode(account);

    /// <summary>
    /// Builds the data of call 11 with a code signed by this server. The force member is left out
    /// unless asked for, so the ordinary bind is tested as a request that does not mention it.
    /// </summary>
    private JObject Bind(string account, bool force = false)
    {
        var data = new JObject { ["type"] = 3, ["token"] = Code(account) };
        if (force)
        {
            data["force"] = true;
        }

        return data;
    }

    private static async Task<long> Coins(TestClient client) => (long)(await client.CallAsync(20))["data"]!["coin"]!;

    [Fact]
    public async Task A_guest_binds_once_collects_the_newbie_pack_once_and_signs_in_with_the_account_after_a_restart()
    {
        var guest = new TestClient(server);
        await guest.LoginAsDeviceAsync("device-bind");
        Assert.Equal(0, (int)(await guest.CallAsync(11, Bind("g-1")))["error"]!);
        var record = (JObject)(await guest.CallAsync(20))["data"]!;
        // The record takes on the type number sent with the bind; an unbound guest has 0.
        Assert.Equal(3, (int)record["accountType"]!);
        Assert.Equal(1, (int)record["newbie"]!);

        var before = await Coins(guest);
        var collected = await guest.CallAsync(52, new JArray(PlatformAccounts.NewbieMail, 1));
        Assert.Equal(0, (int)collected["data"]![0]![0]!);
        Assert.True(await Coins(guest) > before);
        // Read after the first collection, so the second attempt can be shown to add nothing. That
        // attempt reports 1 in its own result, where success gave 0.
        var paid = await Coins(guest);
        Assert.Equal(1, (int)(await guest.CallAsync(52, new JArray(PlatformAccounts.NewbieMail, 1)))["data"]![0]![0]!);
        Assert.Equal(paid, await Coins(guest));
        // Binding the same account again and binding a second one are told apart by different
        // codes.
        Assert.Equal(PlatformAccounts.AlreadyBound, (int)(await guest.CallAsync(11, Bind("g-1")))["error"]!);
        Assert.Equal(PlatformAccounts.PlayerHasAnother, (int)(await guest.CallAsync(11, Bind("g-2")))["error"]!);

        // The restart drops what lived only in memory, so the sign-in below works only if the
        // binding was stored.
        await server.RestartAsync();
        var signIn = TestClient.LoginData(Code("g-1"), "g-1");
        signIn["type"] = 3;
        var again = new TestClient(server);
        var login = await again.CallAsync(10, signIn);
        Assert.Equal(0, (int)login["error"]!);
        Assert.Equal(guest.Uid, (string?)login["data"]!["uid"]);

        // The token still proves g-1, so a different id beside it must fail: the server compares
        // the two and does not rely on the id sent.
        signIn["id"] = "g-9";
        Assert.Equal(AccountFeature.VerificationFailed, (int)(await new TestClient(server).CallAsync(10, signIn))["error"]!);
    }

    [Fact]
    public async Task An_owned_platform_account_is_offered_as_a_choice_and_a_forced_bind_moves_it_without_a_second_pack()
    {
        var owner = new TestClient(server);
        var signIn = TestClient.LoginData(Code("g-7"), "g-7");
        signIn["type"] = 3;
        // The platform sign-in opens a player of its own without a guest or a bind. Adopt takes
        // over the session from the reply, so that the later calls run as this player.
        owner.Adopt(await owner.CallAsync(10, signIn));
        await owner.CallAsync(21, new JObject { ["name"] = "Owner" });

        var guest = new TestClient(server);
        await guest.LoginAsDeviceAsync("device-chooser");
        // The refusal still carries data, the uid and name of the present owner, so the player can
        // choose. Nothing has been bound at this point.
        var offered = await guest.CallAsync(11, Bind("g-7"));
        Assert.Equal(PlatformAccounts.OwnedByAnother, (int)offered["error"]!);
        Assert.Equal((owner.Uid, "Owner"), ((string?)offered["data"]!["uid"], (string?)offered["data"]!["name"]));
        Assert.Equal(0, (int)(await guest.CallAsync(20))["data"]!["accountType"]!);

        Assert.Equal(0, (int)(await guest.CallAsync(11, Bind("g-7", force: true)))["error"]!);
        // The forced bind takes the account from its former owner, whose record falls back to type
        // 0, and the same sign-in data then opens the guest's player instead.
        Assert.Equal(0, (int)(await owner.CallAsync(20))["data"]!["accountType"]!);
        var moved = await new TestClient(server).CallAsync(10, signIn);
        Assert.Equal(guest.Uid, (string?)moved["data"]!["uid"]);
    }

    [Fact]
    public async Task A_server_run_alone_trusts_the_installation_keys_that_its_settings_name()
    {
        var content = Path.Combine(server.DataDirectory, "content");
        // Copies the content with its folder structure, so that server.json can be edited without
        // touching the files other tests read.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "ServerData"), "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "ServerData"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var settings = JObject.Parse(File.ReadAllText(Path.Combine(content, "server.json")));
        // The relative path is resolved against the data folder, as the key read below shows. The
        // settings must be written before the restart, which loads them.
        settings["sign_in_key_files"] = new JArray("keys/desk.key");
        File.WriteAllText(Path.Combine(content, "server.json"), settings.ToString());
        server.ContentDirectory = content;
        // Stops the test setup from handing its own key to the server, leaving the key named in
        // the settings as the one that counts. The last check confirms it: a code from the usual
        // test key is refused.
        server.TrustsSignInKey = false;
        await server.RestartAsync();

        var named = StandInPlatformSignIn.ReadOrCreateKey(Path.Combine(server.DataDirectory, "keys", "desk.key"));
        var signIn = TestClient.LoginData(StandInPlatformSignIn.Code(named, "g-4"), "g-4");
        signIn["type"] = 3;
        Assert.Equal(0, (int)(await new TestClient(server).CallAsync(10, signIn))["error"]!);
        signIn["token"] = server.SignInCode("g-4");
        Assert.Equal(AccountFeature.VerificationFailed, (int)(await new TestClient(server).CallAsync(10, signIn))["error"]!);
    }

    [Theory]
    [InlineData(1, "standin.g-1.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", PlatformAccounts.NotAPlatform)]
    [InlineData(3, "standin.g-1.short", PlatformAccounts.NotVerified)]
    [InlineData(3, "standin.g 1.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", PlatformAccounts.NotVerified)]
    [InlineData(4, "standin.g-1.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", PlatformAccounts.NotVerified)]
    [InlineData(3, "g-1", PlatformAccounts.NotVerified)]
    [InlineData(3, "another installation's code", PlatformAccounts.NotVerified)]
    [InlineData(3, "a code with another account", PlatformAccounts.NotVerified)]
    public async Task Unproven_tokens_and_log_in_kinds_bind_nothing(int type, string token, int code)
    {
        var genuine = server.SignInCode("g-1");
        // Attribute arguments must be constants, so the two rows that need a freshly signed code
        // describe it in words, and the code is built here.
        token = token switch
        {
            // Well-formed codes that no key of this server signed: a forger's own key, and a genuine code's MAC on another account.
            "another installation's code" => StandInPlatformSignIn.Code(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32), "g-1"),
            "a code with another account" => genuine.Replace("standin.g-1.", "standin.g-2.", StringComparison.Ordinal),
            _ => token,
        };
        var guest = new TestClient(server);
        await guest.LoginAsDeviceAsync("device-refused");
        Assert.Equal(code, (int)(await guest.CallAsync(11, new JObject { ["type"] = type, ["token"] = token }))["error"]!);
        // The error code alone would not show that nothing was stored, so the record is read as
        // well.
        Assert.Equal(0, (int)(await guest.CallAsync(20))["data"]!["accountType"]!);
    }
}
