/*
 * Carries the time of the last free spin and the lifetime and daily counts of coin spins. Clear
 * resets the day's count and the intro popup's seen mark, then Write fills them from the record.
 */
namespace Plimmo.DataSync;

/// <summary>When the wheel was last spun for free, and how often for coins.</summary>
public sealed class LuckySpinDataConverter() : BubbleDataConverter(LuckySpinManager.SyncKey)
{
    private const string FreeSpinField = "daily_free_spin_last_get_time";
    private const string LifetimeField = "lifetime_coin_spin_count";
    private const string TodayField = "daily_coin_spin_count";
    private const string IntroPopup = "LuckySpinOpenPopup";

    protected override BubbleDataObject Read() => new()
    {
        [FreeSpinField] = PrefsHelper.GetDateTime(LuckySpinManager.LastFreeSpinTimeKey).ToTimestamp(),
        [LifetimeField] = LuckySpinManager.LifetimeCoinSpinCount,
        [TodayField] = DayStamp(LuckySpinManager.TodayCoinSpinCountKey),
    };

    protected override void Clear()
    {
        PrefsHelper.SetCountToday(LuckySpinManager.TodayCoinSpinCountKey, 0);
        BasePopupHandler.SetHaveEverSeen(IntroPopup, false);
    }

    protected override void Write(BubbleDataObject record)
    {
        // A missing time becomes 0, which also stands for no free spin yet.
        var lastFreeSpin = record.LongValue(FreeSpinField) ?? 0;
        PrefsHelper.SetLong(LuckySpinManager.LastFreeSpinTimeKey, lastFreeSpin);
        Prefs.SetInt(LuckySpinManager.LifetimeCoinSpinCountKey, record.IntValue(LifetimeField) ?? 0);
        // The seen mark is not in the record. It is derived: a player who has spun for free needs
        // no introduction, while a time of 0 leaves the mark as Clear set it.
        if (lastFreeSpin > 0)
            BasePopupHandler.SetHaveEverSeen(IntroPopup, true);

        ApplyDayStamp(record.StringValue(TodayField), LuckySpinManager.TodayCoinSpinCountKey);
    }
}
