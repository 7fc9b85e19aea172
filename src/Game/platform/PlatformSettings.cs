using Newtonsoft.Json;

namespace SlotGame;

/// <summary>
/// Addresses, ids and keys of the outside services, and the test-mode word: one JSON file shipped
/// beside the game ("platform.json"), read once at start. Nothing secret is built into the code: a
/// missing or unreadable file leaves every value empty, so test mode cannot be entered and no
/// service key is sent.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "platform.json";

    /// <summary>The deep-link value of "player" that switches the game to test mode.</summary>
    public string testModeWord = "";

    /// <summary>The game's store page, the base of every invitation link.</summary>
    public string appLink = "";

    /// <summary>The store page used in test mode.</summary>
    public string developAppLink = "";

    public string rewardedAdUnitId = "";
    public string socialAppId = "";
    public string gamesPlatformClientId = "";

    /// <summary>The GIF search service: an absolute address, or a path under the game server's address.</summary>
    public string gifSearchAddress = "";

    /// <summary>The GIF search key: 12 upper-case letters and digits.</summary>
    public string gifSearchKey = "";

    /// <summary>The analytics file in the profile, and the size it never exceeds.</summary>
    public string analyticsFile = "analytics.log";
    public int analyticsMaxBytes = 256 * 1024;

    /// <summary>The desktop stand-ins' own choices.</summary>
    public DesktopSettings desktop = new();

    public sealed class DesktopSettings
    {
        /// <summary>The accounts the sign-in sheet offers.</summary>
        public List<Account> accounts = [];

        /// <summary>How long the stand-in video runs before it can pay.</summary>
        public float videoSeconds = 5;

        /// <summary>Currency of the stand-in store's prices.</summary>
        public string currency = "USD";

        /// <summary>
        /// The file, in the profile's owner-only folder, of the installation's secret that signs the
        /// sign-in sheet's access codes; it is made at the first sign-in, and the local server checks codes with it.
        /// </summary>
        public string signInKeyFile = "sign_in.key";
    }

    public sealed class Account
    {
        public string id = "";
        public string name = "";

        /// <summary>The account's picture: an absolute address, or a path under the game server's address.</summary>
        public string picture = "";
    }

    static PlatformSettings? _current;

    /// <summary>The settings of this run; read from the file beside the game on first use.</summary>
    public static PlatformSettings current
    {
        get => _current ??= load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => _current = value;
    }

    /// <summary>Reads a settings file; a missing or malformed one gives empty settings and a warning.</summary>
    public static PlatformSettings load(string path)
    {
        try
        {
            var text = File.ReadAllText(path);
            return parse(text) ?? new PlatformSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Halvorin.EngineLog.Warning("Platform settings not read (" + e.GetType().Name + "); outside services stay unconfigured.");
            return new PlatformSettings();
        }
    }

    public static PlatformSettings? parse(string json) =>
        JsonConvert.DeserializeObject<PlatformSettings>(json, new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        });
}
