using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame.Mail;

/// <summary>
/// The coins that collected mails brought before the server booked their answers: credited at once,
/// or owed by a coins window that credits them when it closes. A refusal takes back what was
/// credited, from the account that was paid, and stops the window from crediting at all.
/// </summary>
sealed class MailCoins
{
    readonly List<(UserData user, long coins)> _credited = [];
    BookedCoinsWindow? _window;
    bool _refused;

    public void credit(long coins)
    {
        if (GameManager.userData is not { } user)
            return;
        user.addCoins(coins);
        _credited.Add((user, coins));
    }

    /// <summary>The window arrives a frame or more after it was asked for, possibly after the refusal.</summary>
    public void owedBy(BookedCoinsWindow window)
    {
        _window = window;
        if (_refused)
            window.refuse();
    }

    public void refuse()
    {
        if (_refused)
            return;
        _refused = true;
        foreach (var (user, coins) in _credited)
            user.addCoins(-coins);
        _credited.Clear();
        _window?.refuse();
    }
}
