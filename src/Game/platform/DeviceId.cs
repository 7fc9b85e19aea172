using System.Security.Cryptography;
using Orlia.Engine;

namespace SlotGame;

/// <summary>
/// The id this installation shows to the server and to test services: random, made once per profile
/// and kept in its preferences. It reveals nothing about the machine.
/// </summary>
public static class DeviceId
{
    const string Key = "deviceId";

    public static string current => of(Runtime.Current.Host.Preferences);

    public static string of(IPreferences prefs)
    {
        var stored = prefs.GetString(Key);
        if (stored is { Length: 32 } && stored.All(char.IsAsciiHexDigitLower))
            return stored;
        var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        prefs.SetString(Key, fresh);
        prefs.Save();
        return fresh;
    }
}
