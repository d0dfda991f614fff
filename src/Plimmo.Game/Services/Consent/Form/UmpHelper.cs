using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Ump;

public enum UmpStatusType
{
    NoInstance, BeforeLoad, UpdateError, LoadError, ShowError, NotRequired, Obtained, ReadyToShow, Agreed, Rejected,
}

public sealed record UmpResult(UmpStatusType status, string message);

/// <summary>A consent form.</summary>
public interface IUmpConsent
{
    /// <summary>Shows it only if it has not been answered yet.</summary>
    Task<UmpResult?> Show();

    Task<UmpResult?> ShowAgain();
}

/// <summary>The door to whichever consent form is registered.</summary>
public static class UmpHelper
{
    /// <summary>Raised with the outcome of every show, even one that needed no form.</summary>
    public static event Action<UmpResult>? OnChangeConsent
    {
        add => Own.Changed += value;
        remove => Own.Changed -= value;
    }

    public static bool UmpImplemented => Own.Consent is not null;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Registers the form's implementation; none given is asserted, and the one registered stays.</summary>
    public static void SetUmpConsent(IUmpConsent? consent)
    {
        Debugger.Assert(consent is not null, "UmpHelper.SetUmpConsent consent is null");
        if (consent is not null)
            Own.Consent = consent;
    }

    public static Task<UmpResult> ShowConsent() => AskAsync(consent => consent.Show(), nameof(IUmpConsent.Show));

    public static Task<UmpResult> ShowConsentAgain() => AskAsync(consent => consent.ShowAgain(), nameof(IUmpConsent.ShowAgain));

    /// <summary>
    /// Analytics follow the form: agreement grants them, no need to ask or an answer given before changes nothing, and
    /// anything else denies them.
    /// </summary>
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    internal static void KeepAnalyticsInformed() => OnChangeConsent += result =>
    {
        Debugger.Verbose($"---------- Firebase :: OnChangeConsent : {result.status}");
        if (result.status is not (UmpStatusType.NotRequired or UmpStatusType.Obtained))
            FirebaseInitializer.SetConsent(granted: result.status == UmpStatusType.Agreed).Forget();
    };

    private static async Task<UmpResult> AskAsync(Func<IUmpConsent, Task<UmpResult?>> show, string operation)
    {
        if (Own.Consent is not { } consent)
            return new UmpResult(UmpStatusType.NoInstance, "IUmpConsent impl does not exist");

        var result = await show(consent) ?? new UmpResult(UmpStatusType.ShowError, $"umpConsent.{operation}() result is null");
        Own.Changed?.Invoke(result);
        return result;
    }

    private sealed class State
    {
        public IUmpConsent? Consent;
        public Action<UmpResult>? Changed;
    }
}
