namespace Orlia.Server.Gateway;

/// <summary>
/// Error codes shared by every command. A command's own codes follow the pattern id x 1000 + n
/// (10002 for the log-in); the shared ones sit at the top of each command's range so that they
/// never meet a feature's own.
/// </summary>
public static class CommandErrors
{
    /// <summary>A command id that no client sends.</summary>
    public const int UnknownCommand = 1;

    /// <summary>A command the client knows but whose feature this server does not offer yet.</summary>
    public static int NotAvailable(int cid) => cid * 1000 + 990;

    /// <summary>The request data has the wrong shape, type or size.</summary>
    public static int BadData(int cid) => cid * 1000 + 991;

    /// <summary>The command needs a logged-in player and the batch has none.</summary>
    public static int NoSession(int cid) => cid * 1000 + 992;

    /// <summary>The command failed inside the server; nothing it did was kept.</summary>
    public static int Internal(int cid) => cid * 1000 + 993;

    /// <summary>The database takes no writes (its disk is full, read-only or failing); nothing the command did was kept.</summary>
    public static int StorageUnavailable(int cid) => cid * 1000 + 994;
}

/// <summary>Errors of a whole batch: no command of it ran.</summary>
public static class BatchErrors
{
    /// <summary>The body is no packet: no "packet" field, no JSON object or no command list.</summary>
    public const int NotAPacket = 2;

    /// <summary>The body or the packet is larger than the gateway takes.</summary>
    public const int TooLarge = 3;

    /// <summary>The session is unknown or was taken over by a newer log-in of the same player.</summary>
    public const int Displaced = 11;
}
