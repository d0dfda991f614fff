/*
 * Takes one ad manager through a start that fetches the remote "promotion" value and then through
 * direct calls with more JSON. The configuration gives the first reward limit, and the remote
 * value replaces it by the time the start has finished. The steps build on one another: the 20
 * from the start is what the last assertion still expects.
 */
using Plimmo.Backend.RemoteValues;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests.Game.Services;

/// <summary>The ad settings that the servers send, kept in the preferences.</summary>
public class AdRemoteSettingsTests : BackendTest
{
    private const string Config = """
        { "mediation": "max", "networks": [], "order": [
          { "adNetwork": "max", "adType": "VIDEO", "placementID": [], "primaryKey": "v", "dailyVideoViewLimit": 5 }] }
        """;

    [Fact]
    public void AServerSettingIsKeptAndAZeroOrAMissingOneLeavesTheSettingAsItWas()
    {
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        Servers.Get<RemoteValueService>().Set("promotion", """{ "interstitialTriggerLevel": 0, "rewardDailyLimit": 20 }""");
        Video.CreateInstance += (_, key, _) => new MaxVideoImpl(key);
        var ads = new AdManager();
        var started = ads.InitializeAsync(Configuration.LoadFromJson(Config));
        // Read before the start has finished, so this is still the dailyVideoViewLimit of the
        // configuration.
        Assert.Equal(5, ads.RewardDailyLimit);
        Finish(started);

        // The remote 0 leaves the trigger level at 10, while the remote 20 replaces the 5.
        Assert.Equal((20, 10), (ads.RewardDailyLimit, ads.InterstitialTriggerLevel));
        Assert.Equal(20, Prefs.GetInt("admanager_reward_daily_limit"));
        Assert.True(WasLogged(
            """Deserialized Remote Promotion from Remote Config: {"interstitialTriggerLevel":0,"rewardDailyLimit":20}"""));
        Assert.True(WasLogged("Interstitial Trigger Level not Changed by Remote Config: 10"));

        ads.GetRemotePromotion("""{ "interstitialTriggerLevel": 7 }""");
        Assert.Equal((20, 7), (ads.RewardDailyLimit, ads.InterstitialTriggerLevel));
        // The level itself counts as reached: with a trigger of 7, 6 gives false and 7 gives true.
        Assert.Equal([false, true], new[] { 6, 7 }.Select(ads.IsReached));

        ads.GetRemotePromotion("");
        Assert.True(WasLogged("GetRemotePromotion :: Remote Promotion JSON is empty"));
        // Text where a number belongs ends in a logged error, and the limit keeps its 20.
        ads.GetRemotePromotion("""{ "rewardDailyLimit": "many" }""");
        ExpectError("GetRemotePromotion_::_Promotion_Setting_::__Exception");
        Assert.Equal(20, ads.RewardDailyLimit);
    }
}
