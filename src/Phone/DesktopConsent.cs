using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// Advertising consent on a desktop. The answer is kept in the profile; until there is one the form
/// is required. A test check (forced region) asks again whatever was answered before.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    const string AnswerKey = "standInConsent";

    bool _forceAsk;

    public ConsentFormView? form { get; private set; }

    static IPreferences prefs => Runtime.Current.Host.Preferences;

    /// <summary>"agreed", "declined" or null while the player has not answered.</summary>
    public static string? answer => prefs.GetString(AnswerKey);

    public void update(ConsentRequest request, Action<string?> done)
    {
        _forceAsk = request.debugGeographyEea;
        Runtime.Current.Post(() => done(null));
    }

    public bool isFormAvailable => true;

    public ConsentStatus status => _forceAsk || answer is null ? ConsentStatus.Required : ConsentStatus.Obtained;

    public void loadForm(Action<IConsentForm?, string?> loaded) => Runtime.Current.Post(() => loaded(new Form(this), null));

    sealed class Form(DesktopConsent owner) : IConsentForm
    {
        public void show(Action<string?> dismissed)
        {
            StandInLayer.close(owner.form);
            var view = StandInLayer.show<ConsentFormView>(PhoneModule.ConsentForm);
            owner.form = view;
            var answered = false;
            void choose(string choice)
            {
                if (answered)
                    return;
                answered = true;
                prefs.SetString(AnswerKey, choice);
                prefs.Save();
                owner._forceAsk = false;
                StandInLayer.close(view);
                if (owner.form == view)
                    owner.form = null;
                dismissed(null);
            }
            if (view.agree is { } agree)
                agree.Clicked += () => choose("agreed");
            if (view.decline is { } decline)
                decline.Clicked += () => choose("declined");
        }
    }
}
