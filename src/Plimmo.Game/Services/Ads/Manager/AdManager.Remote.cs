/*
 * Takes the interstitial trigger level and the daily reward limit from remote configuration and
 * keeps them in the preferences. WillChangeMediationAsync obtains the JSON and passes it to
 * GetRemotePromotion, which stores the values that are not zero through the property setters. The
 * getters read the preferences, so a stored value outlasts a restart and goes before the defaults.
 */
using KorvoPlatform.Diagnostics;
using KorvoPlatform.RemoteConfig;
using Newtonsoft.Json;

namespace Zelmora.Promotion;

/// <summary>The remote value "promotion". A zero leaves a setting as it is.</summary>
public sealed record RemotePromotion(int interstitialTriggerLevel, int rewardDailyLimit)
{
    public override string ToString() => JsonConvert.SerializeObject(this);
}

// The settings that the servers can change. Once applied, they are kept.
public sealed partial class AdManager
{
    private const string PromotionKey = "promotion";
    private const string TriggerLevelKey = "admanager_interstitial_trigger_level";
    private const string DailyLimitKey = "admanager_reward_daily_limit";

    public static int AdconfigRewardDailyLimit => Config?.dailyVideoViewLimit ?? Configuration.DefaultDailyLimit;

    public int InterstitialTriggerLevel
    {
        // Until a level is stored, it is 10 for the one publisher id and 100 for others.
        get => Prefs.GetInt(TriggerLevelKey, PlatformContext.ConfigurationTable.pubid == "zelmora" ? 10 : 100);
        set => Store(TriggerLevelKey, value);
    }

    public int RewardDailyLimit
    {
        // -1 stands for "nothing stored", and the configuration's limit then applies. A stored 5
        // is returned as 5, whatever the configuration says.
        get => Prefs.GetInt(DailyLimitKey, -1) is not -1 and var limit ? limit : AdconfigRewardDailyLimit;
        set => Store(DailyLimitKey, value);
    }

    /// <summary>
    /// The trigger level itself counts: with 10, level 9 is not enough and level 10 is.
    /// </summary>
    public bool IsReached(int currentLevel) => currentLevel >= InterstitialTriggerLevel;

    public async Task WillChangeMediationAsync()
    {
        var remote = VornRemoteConfig.GetInstance();
        // Fetches only when the value at hand did not come from the server. It is read anew below,
        // since the fetch may have replaced it.
        if (remote.GetValue(PromotionKey).Source != ValueSource.RemoteValue)
            await remote.FetchAndActivateAsync();
        GetRemotePromotion(remote.GetValue(PromotionKey).StringValue);
    }

    public void GetRemotePromotion(string promotionJson)
    {
        const string prefix = Tag + " :: GetRemotePromotion :: ";
        try
        {
            // Parsed whole before anything is stored, so malformed JSON leaves both settings
            // alone. A missing number becomes 0: {"interstitialTriggerLevel":20} stores 20 and
            // does not touch the daily limit.
            if (JsonConvert.DeserializeObject<RemotePromotion>(promotionJson) is not { } promotion)
            {
                Debugger.Verbose(prefix + "Remote Promotion JSON is empty");
                return;
            }

            Debugger.Verbose($"{prefix}Deserialized Remote Promotion from Remote Config: {promotion}");
            if (promotion.interstitialTriggerLevel != 0)
            {
                var level = promotion.interstitialTriggerLevel;
                Debugger.Verbose($"{prefix}Interstitial Trigger Level Changed by Remote Config: {level}");
                InterstitialTriggerLevel = promotion.interstitialTriggerLevel;
            }
            else
            {
                Debugger.Verbose($"{prefix}Interstitial Trigger Level not Changed by Remote Config: {InterstitialTriggerLevel}");
            }

            if (promotion.rewardDailyLimit != 0)
            {
                Debugger.Verbose($"{prefix}Reward Daily Limit Changed by Remote Config: {promotion.rewardDailyLimit}");
                RewardDailyLimit = promotion.rewardDailyLimit;
            }
            else
            {
                Debugger.Verbose($"{prefix}Reward Daily Limit not Changed by Remote Config: {RewardDailyLimit}");
            }
        }
        catch (JsonException error)
        {
            Debugger.Assert(false, $"{prefix}Promotion Setting ::  Exception : {error.Message}");
        }
    }

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        // Saved at once, so the value does not depend on a later save.
        Prefs.Save();
    }
}
