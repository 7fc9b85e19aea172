using System.Globalization;
using System.Text.Json;

namespace Orlia.Engine;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file and renames it over the old one, so
/// a crash leaves the old or the new file whole; the previous file is kept as a backup. A file spoiled
/// outside the game is set aside and the backup is read instead.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    readonly string _path;
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    bool _dirty;

    public FilePreferences(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>Set when the stored file could not be read and was moved aside.</summary>
    public string? RecoveredFrom { get; private set; }

    void Load()
    {
        if (TryRead(_path))
            return;
        if (!File.Exists(_path))
        {
            TryRead(BackupPath);
            return;
        }
        // The file was spoiled outside the game: keep it for a look, and go on from the copy of the last save.
        RecoveredFrom = _path + ".corrupt";
        try
        {
            File.Move(_path, RecoveredFrom, overwrite: true);
        }
        catch (IOException)
        {
        }
        if (TryRead(BackupPath))
            _dirty = true;
    }

    string BackupPath => _path + ".bak";

    bool TryRead(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            var doc = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (doc is null)
                return false;
            _values.Clear();
            foreach (var (k, v) in doc)
                _values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        _values[key] = value;
        _dirty = true;
        Save();
    }

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
        Save();
    }

    /// <summary>Why the last save failed (a full or read-only folder), or null once a save has worked.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes the values out. A folder that is full or may not be written leaves the stored file as
    /// it was and the values in memory, and the next change tries again; the game plays on.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
            return;
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            File.WriteAllText(temp, JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true }));
            // The last good file becomes the backup, so a file spoiled later still has a whole copy beside it.
            if (File.Exists(_path))
                File.Copy(_path, BackupPath, overwrite: true);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (SaveProblem is null && Runtime.HasCurrent)
                Runtime.Current.Log(LogType.Warning, $"[Preferences] Settings cannot be saved in {Path.GetDirectoryName(_path)}, they are kept for this session: {e.Message}");
            // A half-written temporary file is overwritten by the next save.
            SaveProblem = e.Message;
            return;
        }
        SaveProblem = null;
        _dirty = false;
    }
}
