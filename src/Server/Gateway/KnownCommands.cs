namespace Orlia.Server.Gateway;

/// <summary>
/// Every command id the game sends. An id here whose feature has not registered it is answered
/// with <see cref="CommandErrors.NotAvailable"/>; any other id with <see cref="CommandErrors.UnknownCommand"/>.
/// </summary>
public static class KnownCommands
{
    public static readonly IReadOnlyList<int> All =
    [
        10, 11, 12, 13, 20, 21, 23, 24, 25, 26, 27, 31, 39, 40, 41, 42, 43, 44, 50, 52,
        60, 61, 62, 65, 66, 67, 68, 101, 102, 104, 200, 202, 203, 204,
        300, 301, 302, 303, 304, 305, 306, 310, 311, 312, 314, 315, 316, 317, 320, 321,
        400, 402, 403, 411,
    ];

    public static bool Contains(int cid) => All.Contains(cid);
}
