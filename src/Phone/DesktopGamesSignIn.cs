using Orlia.Content.Phone;
using Orlia.Engine;
using Orlia.Server.Account;
using SlotGame;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// The games platform's sign-in on a desktop: a sheet of the accounts in the settings, chosen or
/// refused by the player. The chosen account is remembered in the profile, so the next launch signs
/// in silently. Each access code is fresh and signed with this installation's secret key, which the
/// local server checks, so no one can name an account they did not choose here.
/// </summary>
public sealed class DesktopGamesSignIn(PlatformSettings settings, string keyPath) : IGamesSignIn
{
    const string RememberedKey = "standInAccount";

    PlatformSettings.Account? _account;

    public SignInSheetView? sheet { get; private set; }

    public bool isAuthenticated => _account is not null;
    public string playerId => _account?.id ?? "";
    public string playerName => _account?.name ?? "";
    public string playerImageUrl => _account?.picture ?? "";

    public void authenticate(bool interactive, Action<bool> done)
    {
        if (!interactive)
        {
            var remembered = Runtime.Current.Host.Preferences.GetString(RememberedKey);
            _account = settings.desktop.accounts.FirstOrDefault(a => a.id == remembered);
            done(_account is not null);
            return;
        }
        showSheet(done);
    }

    void showSheet(Action<bool> done)
    {
        StandInLayer.close(sheet);
        var view = StandInLayer.show<SignInSheetView>(PhoneModule.SignInSheet);
        sheet = view;
        var answered = false;
        void answer(PlatformSettings.Account? account)
        {
            if (answered)
                return;
            answered = true;
            StandInLayer.close(view);
            if (sheet == view)
                sheet = null;
            _account = account;
            if (account is not null)
            {
                Runtime.Current.Host.Preferences.SetString(RememberedKey, account.id);
                Runtime.Current.Host.Preferences.Save();
            }
            done(account is not null);
        }
        var accounts = settings.desktop.accounts;
        for (var i = 0; i < view.accountButtons.Count; i++)
        {
            var shown = i < accounts.Count;
            view.accountButtons[i].Node.SetActive(shown);
            if (!shown)
                continue;
            var account = accounts[i];
            view.accountLabels[i].text = account.name;
            view.accountButtons[i].Clicked += () => answer(account);
        }
        if (view.refuse is { } refuse)
            refuse.Clicked += () => answer(null);
    }

    public void requestServerSideAccess(bool forceRefresh, Action<string?> done)
    {
        if (_account is null)
        {
            done(null);
            return;
        }
        string code;
        try
        {
            code = StandInPlatformSignIn.Code(StandInPlatformSignIn.ReadOrCreateKey(keyPath), _account.id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Halvorin.EngineLog.Warning("[Google] the sign-in key cannot be kept: " + e.GetType().Name);
            done(null);
            return;
        }
        done(code);
    }

    public void signOut()
    {
        _account = null;
        Runtime.Current.Host.Preferences.DeleteKey(RememberedKey);
    }
}
