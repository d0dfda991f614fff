/*
 * Compares the configured publisher id with the one remembered from an earlier start and withdraws
 * consents when they differ. Init runs as a startup hook, takes the state from GetTransferState,
 * which only reads, and does the writing itself. A remembered "a" and a configured "b" lead to "b"
 * being stored and DeleteConsent being called; the next start finds a match and returns early.
 */
using Zelmora;

namespace KorvoPlatform.Core;

/// <summary>Withdraws the stored consents when the app has changed hands: they were given to the earlier publisher.</summary>
public static class PublisherTransfer
{
    /// <summary>
    /// Under another key each install would look as if no publisher had been recorded.
    /// </summary>
    public const string BEFORE_PUBLISHER_KEY = "publishertransfer_before_publisher_key";

    public enum PublisherTransferState { NotInitialized, NotInitializedQuenby, PublisherMatched, PublisherNotMatched }

    // Before the other hooks of its stage, some of which act on the consents.
    [StartupHook(StartupStage.BeforeSceneLoad, Order = -100)]
    public static void Init()
    {
        var state = GetTransferState(out var publisher);
        Debugger.Verbose($"PublisherTransfer. state:{state}");
        if (state == PublisherTransferState.PublisherMatched)
            return;

        Prefs.SetString(BEFORE_PUBLISHER_KEY, publisher);
        // With no earlier publisher on record there is nothing to withdraw, except under "quenby",
        // which is treated like a change of publisher.
        if (state != PublisherTransferState.NotInitialized)
            DeleteConsent();
        Prefs.Save();
    }

    public static PublisherTransferState GetTransferState(out string currentPublisher)
    {
        currentPublisher = PlatformContext.ConfigurationTable.pubid;
        // A blank record counts as none. The comparison with a record heeds case, the one with
        // "quenby" does not.
        var before = Prefs.GetString(BEFORE_PUBLISHER_KEY);
        if (!string.IsNullOrWhiteSpace(before))
            return before == currentPublisher
                ? PublisherTransferState.PublisherMatched
                : PublisherTransferState.PublisherNotMatched;

        return currentPublisher.Equals("quenby", StringComparison.OrdinalIgnoreCase)
            ? PublisherTransferState.NotInitializedQuenby
            : PublisherTransferState.NotInitialized;
    }

    public static void DeleteConsent()
    {
        Debugger.Info("PublisherTransfer.DeleteConsent");
        // The old consents are stored under their enum names, so renaming a member would leave its
        // stored value behind.
        foreach (var key in Enum.GetNames<Platform.CONSENT_DEPRECATED>())
            Prefs.Delete(key);
        foreach (var consent in Enum.GetValues<Platform.CONSENT>())
            Platform.SetConsentAgree(consent, false);
    }
}
