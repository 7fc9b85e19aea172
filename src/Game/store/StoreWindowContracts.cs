namespace SlotGame.Store;

/// <summary>The premium wheel window: while it is open it serves a newly granted wheel itself.</summary>
public interface IPremiumWheelWindow
{
}

/// <summary>The coin-catch mini game's window: a purchase made while it is open feeds the running game.</summary>
public interface IBonusGameWindow
{
    void feed(string productId, object?[] values);
}
