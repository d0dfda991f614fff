using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>
/// Hands the player's consent to the mediation: whichever consent changed, the last answer is the one it holds.
/// </summary>
public static class MaxGDPRConsentAgree
{
    /// <summary>True once a consent value has reached the mediation.</summary>
    public static bool isConsentSetted
    {
        get => Own.IsSet;
        private set => Own.IsSet = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    public static void SetConsent(bool isAgreed)
    {
        AdKit.Current.HasUserConsent = isAgreed;
        isConsentSetted = true;
    }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad() => Platform.OnChangeConsentAgree += (_, isAgreed) => SetConsent(isAgreed);

    private sealed class State
    {
        public bool IsSet;
    }
}
