namespace KorvoPlatform.PromotionMax.AudienceNetwork;

/// <summary>Asks one ad network, once for each install, to limit the use of the player's data.</summary>
public static class AdSettingSender
{
    public const string LimitedDataUseKey = "KorvoPlatform_AudienceNetworkLduFlagEnabled";

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad()
    {
        if (Prefs.Has(LimitedDataUseKey))
        {
            Log.Info("Promotion LDU already enabled");
            return;
        }

        AdSettings.SetDataProcessingOptions(["LDU"], 0, 0);
        Prefs.SetInt(LimitedDataUseKey, 1);
        Log.Info("Promotion LDU enabled");
    }
}
