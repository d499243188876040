namespace Platform.Sdk;

/// <summary>Where the consent stand-in asks the player: a dialog that calls back once with the answer (none when closed unanswered).</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="privacyOptions"/> is the later form opened from the settings.</summary>
    void Show(bool privacyOptions, Action<TcfAnswer?> onClosed);
}
