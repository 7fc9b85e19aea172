using System.Security.Cryptography;
using Halvorin;
using Orlia.Engine;

namespace SlotGame;

/// <summary>
/// The id this installation shows to the server and to test services: random, made once per profile
/// and kept in its preferences. It reveals nothing about the machine. A guest's account hangs on it,
/// so a copy waits in the profile's owner-only folder: preferences that a crash left unreadable
/// fall back to defaults without making the player someone new.
/// </summary>
public static class DeviceId
{
    const string Key = "deviceId";
    const string CopyName = "device.id";

    public static string current => of(Runtime.Current.Host.Preferences, Runtime.Current.Host.PersistentFolder);

    public static string of(IPreferences prefs, string? profileFolder = null)
    {
        var copy = profileFolder is null ? null : Path.Combine(profileFolder, "secure", CopyName);
        var stored = prefs.GetString(Key);
        if (!valid(stored))
        {
            stored = readCopy(copy);
            if (!valid(stored))
                stored = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            prefs.SetString(Key, stored!);
            prefs.Save();
        }
        if (copy is not null && readCopy(copy) != stored)
            writeCopy(copy, stored!);
        return stored!;
    }

    static bool valid(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);

    static string? readCopy(string? path)
    {
        try
        {
            return path is not null && File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void writeCopy(string path, string id)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var temporary = path + ".new";
            File.WriteAllText(temporary, id);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only profile keeps the id in the preferences alone.
            EngineLog.Warning("The device id's copy could not be written: " + e.Message);
        }
    }
}
