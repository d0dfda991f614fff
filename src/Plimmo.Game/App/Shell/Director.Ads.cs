/*
 * Starts the ad manager in video mode once it exists and the remote config is loaded, unless
 * Tillmer.IsRich holds. InitAfterInitPlatform launches RunAdManagerAsync without awaiting it, and
 * hooks StopAdsForRestoredPayer to the login event so that a login can stop ads that are already
 * running.
 */
using Zelmora.Promotion;

namespace Plimmo.Game;

// The rewarded videos, which are the only ads the game shows.
public sealed partial class Director
{
    private const int AdManagerPatienceMilliseconds = 15000;

    public static async Task RunAdManagerAsync()
    {
        await IapUtils.WaitUntil(() => AdManager.Instance is not null, timeout: AdManagerPatienceMilliseconds);
        // Both a manager that is still null after the wait and one that already runs end here, so
        // Run is not called twice.
        if (AdManager.Instance is not { Running: false })
            return;

        await KorvoRemoteConfigHelper.InitializeAsync();
        if (!Tillmer.IsRich)
            BannerCreate();
    }

    public static void BannerCreate() => AdManager.Instance?.Run(AdManagerMode.Video);

    public static void BannerDestroy()
    {
        if (AdManager.Instance is { Running: true } ads)
            ads.Stop();
    }

    private static void StopAdsForRestoredPayer(bool selectServer)
    {
        if (selectServer && PlayerInfo.IsRich)
            BannerDestroy();
    }
}
