namespace Orlia.Phone.Boot;

/// <summary>
/// One running game per profile: the lock file stays open without sharing while the game runs and
/// goes away with the process, so a crash never leaves the profile locked.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "orlia.lock";

    readonly FileStream _file;

    ProfileLock(FileStream file) => _file = file;

    /// <summary>Takes the profile's lock, or null when another running game holds it.</summary>
    public static ProfileLock? TryTake(string profileFolder)
    {
        Directory.CreateDirectory(profileFolder);
        try
        {
            var file = new FileStream(Path.Combine(profileFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            return new ProfileLock(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
