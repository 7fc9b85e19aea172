/*
 * Constant strings for asset groups, lobby items and effects; the compiler copies them into the
 * code that uses them, so a changed value reaches another assembly only when that is rebuilt.
 */
namespace Halvorin.Resources;

/// <summary>Names of the asset groups that windows and effects are loaded from.</summary>
public static class AssetBundleName
{
    public const string PublicWindows = "publicwindows";
    public const string SlotWindows = "slotwindows";
    public const string SlotEffects = "sloteffects";
    public const string SlotIcon = "sloticon";
    public const string SlotLenIcon = "slotlenicon";
    public const string LobbyUI = "lobbyui";
}

public static class LobbyUIName
{
    public const string MarqueePage = "marqueePage";
    /// <summary>
    /// Differs only in case from the group name "sloticon", so an ordinal comparison keeps them
    /// apart.
    /// </summary>
    public const string SlotIcon = "slotIcon";
    public const string SlotSelectPage = "slotSelectPage";
    public const string SlotSecectOffLight = "slotSecectOffLight";
}

public static class SlotEffectName
{
    public const string TestEffect = "testEffect";
    public const string WinEffect = "winEffect";
}
