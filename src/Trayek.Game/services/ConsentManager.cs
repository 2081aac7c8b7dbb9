/*
 * Requests a consent form from the ad kit at start and shows it if it reports that consent is
 * required. Each dismissal without an error requests another form, so the cycle ends when a form
 * no longer requires consent, or when there is no kit or an error.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>Asks for the player's consent while it is required; the form comes back until it is answered.</summary>
public sealed class ConsentManager : Component
{
    public IConsentForm? consentForm;

    protected override void OnStarted() => LoadForm();

    private void LoadForm()
    {
        if (AdNetwork.Of(World) is not { } network)
        {
            return;
        }
        network.RequestConsent((form, error) =>
        {
            if (error is not null || form is null)
            {
                Log.Error("Consent form failed to load: " + (error ?? "no form"));
                return;
            }
            consentForm = form;
            if (form.ConsentRequired)
            {
                form.Show(dismissError =>
                {
                    if (dismissError is not null)
                    {
                        Log.Error("Consent form dismissed with error: " + dismissError);
                        return;
                    }
                    // Dismissal reports only an error or null, so the next form's ConsentRequired
                    // tells whether the player has answered.
                    LoadForm();
                });
            }
        });
    }
}
