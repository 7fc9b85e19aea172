/*
 * Checks how log-in tokens and the device id are kept on disk. Tokens are saved through the game's
 * calls, then looked for in the raw files of the profile and read back through the matching
 * getters. Other cases start from a damaged record, a plain one in the preferences, or preferences
 * that were wiped. The sealed records and the preferences share their keys, so clearing the
 * preferences has to take the records along.
 */
using System.Text;
using Orlia.Engine;
using SlotGame;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class StoredRecordTests : PhoneFixture
{
    const string ServerToken = "srv-token-7f3a9c41d2e8";
    const string PlatformCode = "access-code-55b1e0";

    /// <summary>
    /// Starts at the parent of the persistent folder and goes through its subfolders, so files
    /// stored beside that folder are searched as well.
    /// </summary>
    IEnumerable<string> profileFiles() => Directory.EnumerateFiles(Path.GetDirectoryName(host.PersistentFolder)!, "*", SearchOption.AllDirectories);

    [Fact]
    public void Log_in_tokens_are_sealed_at_rest_and_read_back()
    {
        var manager = external();
        ExternalManager.saveUserToken(ServerToken, "42");
        // Set by hand in place of a finished platform log-in, because saveToken stores whatever
        // this field holds.
        manager._tempData = new LoginPlatformData { platform = Platform.Google, token = PlatformCode, id = "g-1", userName = "Mira" };
        ExternalManager.saveToken();
        // Preferences may still be in memory only; without saving them the search below could miss
        // a token on its way to disk.
        host.Preferences.Save();

        foreach (var file in profileFiles())
        {
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain(ServerToken, text);
            Assert.DoesNotContain(PlatformCode, text);
        }

        var user = ExternalManager.getUserToken();
        // saveUserToken is given no platform, and the record reads back as Guest.
        Assert.Equal((Platform.Guest, "42", ServerToken), (user!.platform, user.id, user.token));
        // With the copy in memory gone, the record has to come from storage.
        manager._tempData = null;
        var record = ExternalManager.getTempTokenData();
        Assert.Equal((Platform.Google, PlatformCode, "g-1"), (record.platform, record.token, record.id));
    }

    [Fact]
    public void The_sealed_records_live_in_an_owner_only_folder()
    {
        // Unix file modes cannot be read on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        external();
        ExternalManager.saveUserToken(ServerToken, "42");
        var records = SealedRecords.current;
        // The comparison is exact: one more bit for group or others fails. The folder needs the
        // execute bit to be entered, its files do not.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(records.folder));
        foreach (var file in Directory.EnumerateFiles(records.folder))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void Clearing_the_preferences_clears_the_records_and_deleting_removes_them()
    {
        external();
        ExternalManager.saveUserToken(ServerToken, "42");
        host.Preferences.DeleteAll();
        Assert.Null(ExternalManager.getUserToken());
        // A null token alone could come from an unreadable record, so the file itself must be gone
        // too.
        Assert.False(File.Exists(SealedRecords.current.recordPath(ExternalManager._userTokeKey)));

        ExternalManager.saveUserToken(ServerToken, "42");
        ExternalManager.deleteUserToken();
        Assert.Null(ExternalManager.getUserToken());
    }

    [Fact]
    public void A_record_left_in_the_clear_by_an_older_build_is_read_once_and_sealed()
    {
        external();
        // Written straight to the preferences as plain JSON, under the key the sealed record uses.
        host.Preferences.SetString(ExternalManager._userTokeKey, "{\"token\":\"" + ServerToken + "\",\"id\":\"7\"}");
        Assert.Equal(ServerToken, ExternalManager.getUserToken()!.token);
        Assert.DoesNotContain(ServerToken, host.Preferences.GetString(ExternalManager._userTokeKey));
        // The plain text is gone by now, so this second read shows that the first one stored a
        // sealed record with the id intact.
        Assert.Equal("7", ExternalManager.getUserToken()!.id);
    }

    /// <summary>
    /// The three cases are text that is no JSON, a record without a token and a record with an
    /// empty one; each must read as null without throwing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"id\":\"42\"}")]
    [InlineData("{\"token\":\"\",\"id\":\"42\"}")]
    public void An_unreadable_or_empty_stored_token_counts_as_absent(string stored)
    {
        external();
        // Written through the record store itself, so the seal is good and only the content is at
        // fault.
        SealedRecords.current.write(ExternalManager._userTokeKey, stored);
        Assert.Null(ExternalManager.getUserToken());
    }

    [Fact]
    public void The_device_id_is_random_per_profile_and_stable_within_one()
    {
        var first = DeviceId.of(host.Preferences);
        Assert.Equal(first, DeviceId.of(host.Preferences));
        Assert.Matches("^[0-9a-f]{32}$", first);
        // A second host with a folder of its own stands for another profile; the random name keeps
        // parallel runs apart.
        using var other = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-device-" + Guid.NewGuid().ToString("N")));
        Assert.NotEqual(first, DeviceId.of(other.Preferences));
        Directory.Delete(Path.GetDirectoryName(other.PersistentFolder)!, recursive: true);
    }

    [Fact]
    public void Preferences_that_lost_the_device_id_get_it_back_from_its_copy_so_a_guest_stays_the_same_player()
    {
        // Given a folder, the look-up also leaves a copy of the id there, out of reach of
        // DeleteAll.
        var first = DeviceId.of(host.Preferences, host.PersistentFolder);
        host.Preferences.DeleteAll();
        host.Preferences.Save();

        Assert.Equal(first, DeviceId.of(host.Preferences, host.PersistentFolder));
        // The id is also written back to the preferences, so later look-ups find it there again.
        Assert.Equal(first, host.Preferences.GetString("deviceId"));
    }
}
