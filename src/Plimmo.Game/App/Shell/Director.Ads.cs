namespace Plimmo.Game;

// The rewarded videos, which are the only ads the game shows. Payers get none.
public sealed partial class Director
{
    public static async Task RunAdManagerAsync()
    {
        // TODO: wait up to 15 s for AdManager.Instance; stop if there is none or it is already running.
        await KorvoRemoteConfigHelper.InitializeAsync();
        // TODO: BannerCreate() unless Tillmer.IsRich.
    }

    public static void BannerCreate()
    {
        // TODO: AdManager.Instance?.Run with mode 256, the rewarded videos alone.
    }

    public static void BannerDestroy()
    {
        // TODO: AdManager.Instance.Stop() if it is running.
    }

    private static void StopAdsForRestoredPayer(bool selectServer)
    {
        if (selectServer && PlayerInfo.IsRich)
            BannerDestroy();
    }
}
