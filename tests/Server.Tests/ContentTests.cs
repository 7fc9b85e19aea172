/*
 * Fetches over HTTP what a game client reads besides its commands: the server list, the settings
 * tables and pictures. The JSON tests go through GetJsonAsync, so a missing or badly encoded table
 * fails before its values are looked at. The upload test must log a device in first, because its
 * form carries that session's token and uid.
 */
using System.Net;
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;

namespace Orlia.Server.Tests;

public sealed class ContentTests : ServerTests
{
    /// <summary>
    /// The path is part of the failure message, so a loop over many tables names the one that
    /// failed. The mark is looked for in the raw bytes, since decoding would keep it as a character
    /// of the text.
    /// </summary>
    private async Task<(byte[] Bytes, JObject Json)> GetJsonAsync(string path)
    {
        using var response = await server.Http.GetAsync(server.Url(path));
        Assert.True(response.StatusCode == HttpStatusCode.OK, path);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], $"{path} starts with a byte-order mark");
        return (bytes, JObject.Parse(System.Text.Encoding.UTF8.GetString(bytes)));
    }

    [Theory]
    [InlineData("2.7/setting/server_list.json?time=133512345678901234")]
    [InlineData("client/setting/server_list.json?time=1")]
    public async Task The_server_list_points_every_endpoint_at_this_server(string path)
    {
        var entry = (JObject)(await GetJsonAsync(path)).Json["default"]!;
        Assert.Equal(server.Url("gateway").ToString(), (string?)entry["path"]);
        Assert.Equal(server.Server.BaseAddress.ToString(), (string?)entry["setting"]);
        Assert.Equal(server.Server.BaseAddress.ToString(), (string?)entry["socket"]);
        Assert.Equal(server.Url("image").ToString(), (string?)entry["upload_image"]);
    }

    [Fact]
    public async Task Every_listed_table_and_both_string_tables_download_under_a_versioned_address()
    {
        var list = (await GetJsonAsync("setting/setting.json?time=5")).Json;
        var expected = new[]
        {
            "user_level", "vip_level", "const_value", "daily_bonus", "wheel", "special_bonus", "club_level", "club_challenge",
            "club_jackpot", "leaderboard", "season_cardlist", "collect", "staged_purchase", "pieces_list", "pieces_package",
            "club_rank", "store", "store_item", "vault", "first_sale", "pass", "offer", "choose_offer", "deal_group", "string_list",
        };
        // One-way difference: a missing name fails, an extra table in the list does not.
        Assert.Empty(expected.Except(list.Properties().Select(p => p.Name)));
        foreach (var entry in list.Properties())
        {
            var path = (string)entry.Value["path"]!;
            // The version is a bare query of twelve lower-case hex digits, as in
            // setting/store.json?0123456789ab.
            Assert.Matches("^setting/[a-z_]+\\.json\\?[0-9a-f]{12}$", path);
            Assert.NotEmpty((await GetJsonAsync(path)).Json.Properties());
        }

        // Index 1 exists because the loop has matched a question mark in each listed path,
        // string_list among them.
        var version = ((string)list["string_list"]!["path"]!).Split('?')[1];
        var english = (await GetJsonAsync($"setting/string_list_en.json?v={version}")).Json;
        var spanish = (await GetJsonAsync($"setting/string_list_es.json?v={version}")).Json;
        Assert.Equal(english.Properties().Select(p => p.Name).Order(), spanish.Properties().Select(p => p.Name).Order());
        Assert.Equal("día", (string?)spanish["day"]!["string"]);
        // The encoded slash keeps the dots inside one segment, so the client does not fold the
        // path before sending it.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(server.Url("setting/..%2Fserver.json"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(server.Url("setting/string_list_de.json"))).StatusCode);
    }

    [Fact]
    public async Task The_level_table_starts_a_player_with_about_200_spins_and_level_5_within_ten_minutes()
    {
        var levels = (await GetJsonAsync("setting/user_level.json")).Json;
        // Compares order as well as content: the names must run from 1 to 1009 with no gap.
        Assert.Equal(Enumerable.Range(1, 1009).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), levels.Properties().Select(p => p.Name));
        var first = levels["1"]!;
        // The tutorial shows to level-1 players: the first spin, at any bet, must end level 1.
        Assert.True((long)first["next_exp"]! <= (long)first["min_total_bet"]!);
        // Whole-number division: a smallest bet of 5000 gives 200 spins, and values from 4525 to
        // 5555 stay in range.
        var spins = 1_000_000 / (long)first["min_total_bet"]!;
        Assert.InRange(spins, 180, 220);
        var expToFive = Enumerable.Range(1, 4).Sum(l => (long)levels[l.ToString(System.Globalization.CultureInfo.InvariantCulture)]!["next_exp"]!);
        // Counts one experience point per coin bet and 3.5 seconds a spin. The division drops its
        // remainder first, so 69 to 171 spins pass: 171 gives 598.5 seconds.
        Assert.InRange(expToFive / (long)first["min_total_bet"]! * 3.5, 240, 600);
        foreach (var row in levels.Properties().Select(p => p.Value))
        {
            var bets = row["betList"]!.Select(b => (long)b).ToArray();
            // The length test matters because All holds on an empty list; equal neighbouring bets
            // still count as sorted.
            Assert.True((long)row["next_exp"]! > 0 && bets.Length > 0 && bets.All(b => b % 5000 == 0) && bets.SequenceEqual(bets.Order()));
        }
    }

    [Fact]
    public async Task An_upload_needs_the_current_token_and_a_picture_within_the_limit()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-photo");
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 0xFF, 0xD9];

        // Declares image/jpeg whatever the bytes are, so the refusal of a text turns on its
        // content and not on its label.
        async Task<HttpResponseMessage> UploadAsync(string token, byte[] picture)
        {
            using var form = new MultipartFormDataContent
            {
                { new StringContent(token), "token" },
                { new StringContent(client.Uid!), "uid" },
            };
            var file = new ByteArrayContent(picture);
            file.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
            form.Add(file, "source", "shareImage.jpg");
            return await server.Http.PostAsync(server.Url("image"), form);
        }

        var ok = await UploadAsync(client.Token!, jpeg);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        var id = await ok.Content.ReadAsStringAsync();
        Assert.Equal(jpeg, await server.Http.GetByteArrayAsync(server.Url($"picture/{id}")));

        Assert.Equal(HttpStatusCode.Forbidden, (await UploadAsync("wrong", jpeg)).StatusCode);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await UploadAsync(client.Token!, "<script>"u8.ToArray())).StatusCode);
        // Starts with the bytes accepted above, so the added 3 MiB is what gets it refused. Any
        // status but OK passes.
        Assert.NotEqual(HttpStatusCode.OK, (await UploadAsync(client.Token!, [.. jpeg, .. new byte[3 * 1024 * 1024]])).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(server.Url("picture/banner_welcome.svg"))).StatusCode);
        Assert.Equal("ok", await server.Http.GetStringAsync(server.Url("network_check")));
    }
}
