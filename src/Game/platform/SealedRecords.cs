using System.Security.Cryptography;
using System.Text;
using Orlia.Engine;

namespace SlotGame;

/// <summary>
/// Credentials at rest: each record is sealed with AES-GCM under a key made for the profile, and
/// both live in a folder only the owner may open. The preferences keep only a marker under the
/// record's key (bound into the seal), so clearing the preferences clears the records too: a file
/// whose marker is gone no longer opens and is removed at the next read.
/// </summary>
public sealed class SealedRecords
{
    const string MarkerPrefix = "sealed:";
    const int NonceSize = 12;
    const int TagSize = 16;
    const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly string _folder;
    readonly IPreferences _prefs;
    byte[]? _key;

    public SealedRecords(string profileFolder, IPreferences prefs)
    {
        _folder = Path.Combine(profileFolder, "secure");
        _prefs = prefs;
    }

    /// <summary>The records of the running game's profile.</summary>
    public static SealedRecords current
    {
        get
        {
            var host = Runtime.Current.Host;
            if (_current is null || _currentPrefs != host.Preferences)
            {
                _current = new SealedRecords(host.PersistentFolder, host.Preferences);
                _currentPrefs = host.Preferences;
            }
            return _current;
        }
    }

    static SealedRecords? _current;
    static IPreferences? _currentPrefs;

    public string folder => _folder;

    public string recordPath(string key) => Path.Combine(_folder, key + ".sealed");

    /// <summary>The text stored under the key, or null when absent, cleared or not readable.</summary>
    public string? read(string key)
    {
        var marker = _prefs.GetString(key);
        if (string.IsNullOrEmpty(marker))
        {
            removeFile(key);
            return null;
        }
        if (!marker.StartsWith(MarkerPrefix, StringComparison.Ordinal))
        {
            // A record written in the clear by an older build: seal it now and drop the clear text.
            write(key, marker);
            return marker;
        }
        try
        {
            var sealedBytes = File.ReadAllBytes(recordPath(key));
            if (sealedBytes.Length < NonceSize + TagSize)
                return null;
            var plain = new byte[sealedBytes.Length - NonceSize - TagSize];
            using var aes = new AesGcm(key32(), TagSize);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize), plain, associated(key, marker));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            return null;
        }
    }

    /// <summary>Seals the text under the key. Throws when the profile cannot be written; callers decide whether that matters.</summary>
    public void write(string key, string text)
    {
        var marker = MarkerPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        var plain = Encoding.UTF8.GetBytes(text);
        var sealedBytes = new byte[NonceSize + TagSize + plain.Length];
        RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, NonceSize));
        using (var aes = new AesGcm(key32(), TagSize))
            aes.Encrypt(sealedBytes.AsSpan(0, NonceSize), plain, sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize), associated(key, marker));
        CryptographicOperations.ZeroMemory(plain);
        writeOwnerOnly(recordPath(key), sealedBytes);
        _prefs.SetString(key, marker);
        _prefs.Save();
    }

    public void delete(string key)
    {
        _prefs.DeleteKey(key);
        _prefs.Save();
        removeFile(key);
    }

    void removeFile(string key)
    {
        try
        {
            File.Delete(recordPath(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static byte[] associated(string key, string marker) => Encoding.UTF8.GetBytes(key + "\n" + marker);

    byte[] key32()
    {
        if (_key is not null)
            return _key;
        ensureFolder();
        var path = Path.Combine(_folder, "records.key");
        try
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length == 32)
                return _key = existing;
        }
        catch (FileNotFoundException)
        {
        }
        var fresh = RandomNumberGenerator.GetBytes(32);
        writeOwnerOnly(path, fresh);
        return _key = fresh;
    }

    void ensureFolder()
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(_folder);
        else
        {
            Directory.CreateDirectory(_folder, OwnerOnlyFolder);
            File.SetUnixFileMode(_folder, OwnerOnlyFolder);
        }
    }

    /// <summary>Writes through a temporary file created owner-only, then moves it into place.</summary>
    void writeOwnerOnly(string path, byte[] bytes)
    {
        ensureFolder();
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnlyFile;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, OwnerOnlyFile);
        File.Move(temp, path, overwrite: true);
    }
}
