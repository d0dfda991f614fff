/*
 * Checks that saved data written back to the device gives the right game state, mainly through the
 * shared Restore helper, which clears the old data and then saves what was parsed from JSON.
 * Results are read back through the managers, the wallet and Prefs rather than from the
 * converters. Damaged input gets much of the attention: times out of range, counts that do not fit
 * an int and level numbers near the int limit. One test covers conflicts that the resolver settles
 * without a popup.
 */
using System.Globalization;
using KorvoPlatform.Calquo;
using KorvoPlatform.Store;
using Plimmo.DataSync;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class ConverterTests : PlatformTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with the wallet opened.
    /// </summary>
    public ConverterTests() => new TillmerInstance().OpenWallet();

    [Fact]
    public void ARestoredWalletEmptiesWhatTheServerLacksAndKeepsTheLives()
    {
        // The bombs are on the device but missing from the JSON, so they must drop to 0, while the
        // 99 hearts in the JSON must not replace the current lives.
        Wallet.Gain(ItemIds.Bomb, 3);
        var lives = Wallet.GetItemCount(ItemIds.Heart);
        Restore(
            new DataSyncWalletListener(),
            """{"inventory/coin":77,"inventory/heart":99,"inventory/travelpass":1,"is_rich":true}""");

        Assert.Equal([77, 0, lives, 1], new[] { "coin", "bomb", "heart", "travelpass" }.Select(Wallet.GetItemCount));
        Assert.True(PlayerInfo.IsRich);
    }

    [Theory]
    [InlineData("""{"count":3,"daily_free_coin_count":"260304 2"}""", "1,1,1,0,0,0,0", 2)]
    [InlineData("""{"daily_free_coin_count":"260303 2"}""", "1,1,1,1,1,1,1", 0)]
    [InlineData("""{"count":9,"daily_free_coin_count":"260304"}""", "1,1,1,1,1,1,1", 0)]
    public void TheCalendarIsRestoredWithTodaysCountOnly(string json, string days, int freeCoins)
    {
        // A count of 3 marks the first three of seven days, and 9 still marks just seven. The free
        // coin text is a day and a number: it yields 2 when the day matches the test's today, and
        // 0 for another day or when the number is missing.
        Restore(new DataSyncDailyRewardConverter(), json);
        Assert.Equal((days, freeCoins), (Prefs.GetString("REWARD"), PrefsHelper.GetCountToday("FREE_COIN_COUNT")));
    }

    [Theory]
    [InlineData(0, PIGGYBANK_STATE.NONE)]
    [InlineData(2499, PIGGYBANK_STATE.READY)]
    [InlineData(2500, PIGGYBANK_STATE.CANBUY)]
    [InlineData(5000, PIGGYBANK_STATE.FULL)]
    public void ARestoredPiggyBanksStateFollowsFromItsCoins(int coins, PIGGYBANK_STATE state)
    {
        // The JSON carries no state, so it has to be worked out from the coins: 2499 is still
        // READY, while 2500 is already CANBUY.
        Restore(new PiggyBankDataConverter(), $$"""{"coin":{{coins}}}""");
        Assert.Equal((coins, state), (PiggyBankManager.GetCoin(), PiggyBankManager.State));
    }

    [Fact]
    public void TheWheelAndUnlimitedLivesSurviveTheirRoundTrip()
    {
        BubbleDataConverter[] converters = [new LuckySpinDataConverter(), new HeartDataConverter()];
        PrefsHelper.SetDidNow(LuckySpinManager.LastFreeSpinTimeKey);
        PrefsHelper.AddCountToday(LuckySpinManager.TodayCoinSpinCountKey, 2);
        HeartManager.Instance.AddInfiniteHeartTime(10);
        // ToList forces the reading now. Select is lazy, so without it LoadFromClient would run
        // after DeleteAll and save nothing but emptied values.
        var saved = converters.Select(converter => (converter, json: converter.LoadFromClient(-1).ToJsonStr())).ToList();

        Prefs.DeleteAll();
        saved.ForEach(entry => Restore(entry.converter, entry.json));
        Assert.Equal(2, LuckySpinManager.TodayCoinSpinCount);
        Assert.True(LuckySpinManager.DidUsedFreeSpinToday && HeartManager.Instance.IsInfiniteHeart);
    }

    // Another device, or a damaged copy, may name a time past the year 9999; the wheel takes it for no free spin at all.
    [Fact]
    public void ACloudFreeSpinTimeOutsideTheCalendarReadsAsNoSpin()
    {
        Restore(new LuckySpinDataConverter(), """{"daily_free_spin_last_get_time":9000000000000000000}""");
        Assert.False(LuckySpinManager.DidUsedFreeSpinToday);
        // The unusable time reads back as the minimum date instead of throwing.
        Assert.Equal(DateTimeWrapper.MinValue, PrefsHelper.GetDateTime(LuckySpinManager.LastFreeSpinTimeKey));
    }

    [Theory]
    [InlineData(0, 5, 9, ResolveDataConflictResult.SelectClient)]
    [InlineData(7, 7, 100, ResolveDataConflictResult.SelectClient)]
    [InlineData(7, null, 100, ResolveDataConflictResult.Error)]
    public void AnEmptyOrEqualCloudCopyIsSettledWithoutAsking(
        int serverLevel, int? level, int coins, ResolveDataConflictResult expected)
    {
        // A null level stands for an empty device copy, which ends in Error. A cloud level of 0
        // against 5, or two equal copies, gives the client side.
        var choice = new DataConflictResolver()
            .Execute("a", level is null ? [] : Side(level.Value, coins), "b", Side(serverLevel, 100));
        Assert.Equal(expected, Finish(choice));

        static Dictionary<string, DataObjectBase> Side(int level, int coins) => new()
        {
            ["leveldata"] = new BubbleDataObject { ["highest_cleared_level_number"] = level },
            ["wallet"] = new BubbleDataObject { ["inventory/coin"] = coins },
        };
    }

    // A damaged or hand-edited cloud copy may hold any number where a count is kept; a count never goes below zero.
    [Theory]
    [InlineData("-1", 0)]
    [InlineData("-2147483648", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("4294967301", 5)]
    public void ARestoredCountIsNeverNegative(string count, int expected)
    {
        // Counts wider than an int keep their low 32 bits: 4294967301 is 2^32 + 5 and leaves 5,
        // while 2147483648 turns into the lowest int and so ends at 0.
        Restore(new DataSyncWalletListener(), $$"""{"inventory/coin":{{count}},"inventory/bomb":{{count}}}""");
        Restore(new PiggyBankDataConverter(), $$"""{"coin":{{count}}}""");
        Assert.Equal(
            (expected, expected, expected),
            (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb), PiggyBankManager.GetCoin()));

        // The piggy bank's own preference, damaged in the same way, reads the same.
        Prefs.SetInt("PIGGYBANK_COINS", (int)long.Parse(count, CultureInfo.InvariantCulture));
        Assert.Equal(expected, PiggyBankManager.GetCoin());
    }

    // A record is dropped up to the last unlocked level, however far a damaged save puts that level; names that only look
    // like a level's record stay. A restore takes every change it makes back if it fails, so what it drops is noted too.
    [Theory]
    [InlineData(4, new[] { "DATA_CONTEXT_KEY_6", "DATA_CONTEXT_KEY_05", "DATA_CONTEXT_KEY_-1", "DATA_CONTEXT_KEY_" })]
    [InlineData(1 << 30, new[] { "DATA_CONTEXT_KEY_05", "DATA_CONTEXT_KEY_-1", "DATA_CONTEXT_KEY_" })]
    [InlineData(int.MaxValue, new[] { "DATA_CONTEXT_KEY_05", "DATA_CONTEXT_KEY_-1", "DATA_CONTEXT_KEY_" })]
    public void ARestoreDropsTheLevelRecordsUpToTheLastUnlockedLevelHoweverFarItIs(int cleared, string[] kept)
    {
        string[] names = ["DATA_CONTEXT_KEY_1", "DATA_CONTEXT_KEY_5", "DATA_CONTEXT_KEY_6", "DATA_CONTEXT_KEY_05",
            "DATA_CONTEXT_KEY_-1", "DATA_CONTEXT_KEY_"];
        foreach (var name in names)
            Prefs.SetString(name, "1 2 3 4 5 6 7 8 0");
        // With 4 cleared, level 5 is the last unlocked, so records 1 and 5 go and 6 stays. With
        // int.MaxValue cleared, adding one in int arithmetic would overflow, and the records must
        // still go.
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", cleared);

        using (var changes = Prefs.BeginChanges())
        {
            new LevelDataConverter().ClearDataBeforeSaveToClient([]);
            // Keep comes before the scope ends, so that the removals stand when the names are
            // checked below.
            changes.Keep();
        }

        // Where preserves the order of names, so the expected arrays must list the survivors in
        // that same order.
        Assert.Equal(kept, names.Where(Prefs.Has));
    }

    /// <summary>
    /// Clearing has to come first; done after the save, it could wipe values just restored.
    /// </summary>
    private static void Restore(BubbleDataConverter converter, string json)
    {
        converter.ClearDataBeforeSaveToClient([]);
        converter.SaveToClient(converter.LoadFromJsonStr(json));
    }
}
