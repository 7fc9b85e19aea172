namespace SlotGame.Device;

/// <summary>The games platform's account service. Every answer arrives on the main thread.</summary>
public interface IGamesSignIn
{
    bool isAuthenticated { get; }
    string playerId { get; }
    string playerName { get; }

    /// <summary>The address of the player's picture on the platform; empty when it has none.</summary>
    string playerImageUrl { get; }

    /// <summary>A silent attempt uses an account the player chose earlier; an interactive one asks the player.</summary>
    void authenticate(bool interactive, Action<bool> done);

    /// <summary>A one-time code that the game server exchanges for the player's identity; null when refused.</summary>
    void requestServerSideAccess(bool forceRefresh, Action<string?> done);

    void signOut();
}

/// <summary>Sign-in with an Apple id. Absent wherever the device has no such sign-in.</summary>
public interface IAppleSignIn
{
    /// <summary>Asks for the full name and the e-mail; calls back with the identity token, or with an error text.</summary>
    void login(Action<byte[]?, string?> done);

    /// <summary>Pumped once per frame by its manager.</summary>
    void update();
}
