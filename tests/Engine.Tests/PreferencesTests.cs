/*
 * Checks that FilePreferences keeps stored values through a spoiled file, a missing one and a
 * folder that cannot be written. The tests write through one instance and read through a fresh one
 * on the same path, so the value read back has come from disk and not from memory. Every test gets
 * its own temporary folder, deleted again in Dispose.
 */
namespace Orlia.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("orlia-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_spoiled_outside_the_game_is_set_aside_and_the_last_saved_copy_is_read()
    {
        var path = Path.Combine(_folder, "preferences.json");
        var first = new FilePreferences(path);
        first.SetString("userToken", "sealed");
        first.SetInt("isTest", 0);

        // Written past the first instance, so the next constructor has to notice the damage by
        // itself.
        File.WriteAllBytes(path, [0x7B, 0x22, 0xFF, 0x00]);
        var again = new FilePreferences(path);

        Assert.Equal("sealed", again.GetString("userToken"));
        Assert.NotNull(again.RecoveredFrom);
        Assert.True(File.Exists(path + ".corrupt"));
        // A third instance still reads the value, so the recovery lasts beyond the load that made
        // it.
        Assert.Equal("sealed", new FilePreferences(path).GetString("userToken"));
    }

    [Fact]
    public void A_missing_file_starts_empty_and_a_save_leaves_no_temporary_file()
    {
        // The folder "sub" does not exist yet, and it must be there by the time the value is
        // written.
        var path = Path.Combine(_folder, "sub", "preferences.json");
        var prefs = new FilePreferences(path);
        Assert.False(prefs.HasKey("language"));
        prefs.SetString("language", "es");
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("es", new FilePreferences(path).GetString("language"));
    }

    public static TheoryData<string> Unwritable => new() { "full", "read-only" };

    /// <summary>
    /// Writes fail as a full disk fails them (an I/O error: the temporary file leads nowhere) or as a
    /// read-only folder refuses them (a folder stands where the temporary file goes), for any user.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_folder_that_cannot_be_written_keeps_the_stored_file_and_the_values_for_the_session(string folder)
    {
        var path = Path.Combine(_folder, "preferences.json");
        var prefs = new FilePreferences(path);
        // Stored before writes are blocked, so the disk holds an older value that the failed saves
        // must leave alone.
        prefs.SetString("userToken", "sealed");
        if (folder == "full")
            File.CreateSymbolicLink(path + ".tmp", Path.Combine(_folder, "gone", "preferences.json.tmp"));
        else
            Directory.CreateDirectory(path + ".tmp");

        prefs.SetString("userToken", "newer");
        prefs.SetInt("volume", 3);

        // The setters did not throw: a failed save is reported through SaveProblem, which the next
        // successful save sets back to null.
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal("newer", prefs.GetString("userToken"));
        Assert.Equal("sealed", new FilePreferences(path).GetString("userToken"));

        // Room again: the next change writes everything kept meanwhile.
        if (Directory.Exists(path + ".tmp"))
            Directory.Delete(path + ".tmp");
        else
            File.Delete(path + ".tmp");
        prefs.SetString("language", "es");
        Assert.Null(prefs.SaveProblem);
        var again = new FilePreferences(path);
        Assert.Equal(("newer", 3), (again.GetString("userToken"), again.GetInt("volume")));
    }
}
