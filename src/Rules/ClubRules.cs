namespace Orlia.Rules;

/// <summary>What a player's standing in a club allows, alike for the game's views and the server.</summary>
public static class ClubRules
{
    /// <summary>The degree of a player who applied and waits for the club's answer.</summary>
    public const int Applicant = 1;

    /// <summary>The lowest degree of a member.</summary>
    public const int Member = 2;

    /// <summary>
    /// Whether a player of this degree hears and speaks in the club's chat: members do; an applicant
    /// does not until the club accepts the application.
    /// </summary>
    public static bool MaySpeak(int degree) => degree >= Member;
}
