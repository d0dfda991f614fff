using Zelmora.Promotion;

namespace KorvoPlatform.TestAutomator;

/// <summary>What a UI-test driver asks about rewarded videos.</summary>
public static class RewardTestHelper
{
    public static bool CheckAdManager() => false;

    /// <summary>Fails when the ad manager has not been made yet.</summary>
    public static bool IsPossibleToShowVideo() =>
        (AdManager.Instance ?? throw new InvalidOperationException("There is no ad manager yet.")).IsPossibleToShowVideo();

    public static bool ShowVideoAd() => false;

    public static void ResetTestConnection() => Log.Info(nameof(ResetTestConnection));

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void ClickScreenPoint(float xPos, float yPos)
    {
    }
}
