using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Once per install, once the social kit is up, asks it to use the player's data in the limited way only.</summary>
public static class FacebookInitializer
{
    public const string FacebookLduFlagEnabledKey = "KorvoPlatform_FacebookLduFlagEnabled";

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void BeforeSceneLoad() => LimitDataUseOnce().Forget();

    /// <summary>Starts the social kit once the platform is up; its sign-in waits for this.</summary>
    public static void Initialize()
    {
        if (FacebookKit.IsInitialized)
            FacebookKit.ActivateApp();
        else
            FacebookKit.Init(FacebookKit.ActivateApp);
    }

    public static async Task LimitDataUseOnce()
    {
        if (Prefs.Has(FacebookLduFlagEnabledKey))
        {
            Log.Info("FacebookSDK LDU already enabled");
            return;
        }

        if (!FacebookKit.IsInitialized)
        {
            Log.Info("FacebookSDK ready for FB.Init");
            await Wait.Until(() => FacebookKit.IsInitialized);
        }

        FacebookKit.SetDataProcessingOptions(["LDU"], 0, 0);
        Prefs.SetInt(FacebookLduFlagEnabledKey, 1);
        Log.Info("FacebookSDK LDU enabled");
    }
}
