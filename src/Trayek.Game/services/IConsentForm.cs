namespace Trayek.Game.Services;

/// <summary>The consent dialog: whether the player still has to answer, and showing it.</summary>
public interface IConsentForm
{
    bool ConsentRequired { get; }

    /// <summary>Shows the form; calls back with null once it is dismissed, or with an error text.</summary>
    void Show(Action<string?> onDismissed);
}
