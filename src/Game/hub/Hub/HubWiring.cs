namespace SlotGame;

/// <summary>Fills the seams that the server link and the platform services leave for the hub.</summary>
public static partial class HubWiring
{
    public static void Install() => installLink();

    static partial void installLink();
}
