namespace SlotGame;

/// <summary>Tags of scene objects that a popup list switches touch on and off by.</summary>
public static class GameTags
{
    /// <summary>The game's own controls, which a popup list makes deaf while it is open.</summary>
    public const string GameController = "GameController";

    /// <summary>A popup list's own rows, which take the touches while it is open.</summary>
    public const string MenuPopup = "MenuPopup";
}
