using System.Text;

namespace Orlia.Phone.Boot;

/// <summary>
/// How a link opened while the game runs reaches it, as a desktop's link handler would hand it over:
/// a second launch on the same profile writes the link to a new file in the profile's "links" folder
/// and ends; the running game watches that folder and takes each file as a link activation, once.
/// The folder is the profile owner's alone, and a file that is too long or not one line of text is
/// dropped unread.
/// </summary>
public sealed class LinkInbox : IDisposable
{
    public const string FolderName = "links";
    public const string Extension = ".link";

    /// <summary>Longest link taken, in bytes.</summary>
    public const int MaxLinkBytes = 8192;

    readonly string _folder;
    readonly Action<string> _deliver;
    readonly FileSystemWatcher _watcher;
    readonly Lock _drainLock = new();

    LinkInbox(string folder, Action<string> deliver)
    {
        _folder = folder;
        _deliver = deliver;
        _watcher = new FileSystemWatcher(folder, "*" + Extension) { NotifyFilter = NotifyFilters.FileName };
        _watcher.Created += (_, _) => drain();
        _watcher.Renamed += (_, _) => drain();
        _watcher.EnableRaisingEvents = true;
        // Links handed over before the game was watching.
        drain();
    }

    /// <summary>Starts watching the profile's inbox; <paramref name="deliver"/> is called from a worker thread with each link.</summary>
    public static LinkInbox Open(string profileFolder, Action<string> deliver) => new(folderOf(profileFolder), deliver);

    /// <summary>Hands a link to the game running on the profile: written whole under a temporary name, then moved into view.</summary>
    public static void HandOver(string profileFolder, string link)
    {
        if (!isLink(link))
            throw new ArgumentException("A link is one line of text of at most " + MaxLinkBytes + " bytes.", nameof(link));
        var folder = folderOf(profileFolder);
        var name = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        File.WriteAllText(name + ".tmp", link, new UTF8Encoding(false));
        File.Move(name + ".tmp", name + Extension);
    }

    static string folderOf(string profileFolder)
    {
        var folder = Path.Combine(profileFolder, FolderName);
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    static bool isLink(string link) =>
        link.Length > 0 && Encoding.UTF8.GetByteCount(link) <= MaxLinkBytes && !link.Any(char.IsControl);

    void drain()
    {
        lock (_drainLock)
        {
            string[] files;
            try
            {
                files = Directory.GetFiles(_folder, "*" + Extension);
            }
            catch (IOException)
            {
                return;
            }
            Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
            foreach (var file in files)
            {
                string? link = null;
                try
                {
                    if (new FileInfo(file).Length <= MaxLinkBytes)
                        link = File.ReadAllText(file, Encoding.UTF8);
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Taken by another pass, or not ours to read: either way not delivered twice.
                    continue;
                }
                if (link is not null && isLink(link))
                    _deliver(link);
            }
        }
    }

    public void Dispose() => _watcher.Dispose();
}
