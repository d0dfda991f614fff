/*
 * Records when infinite lives end and when the current charge began, both as numbers. Clear
 * removes the infinite timer, and Write starts it again only if its end still lies ahead.
 */
namespace Plimmo.DataSync;

/// <summary>The lives' timers. It is not registered: lives belong to the device.</summary>
public sealed class HeartDataConverter() : BubbleDataConverter("heart_system")
{
    private const string InfiniteField = "infinite_heart";
    private const string ChargeStartField = "last_charge_start";

    protected override BubbleDataObject Read() => new()
    {
        [InfiniteField] = LocalTimerManager.GetEndTime(TimerKeys.InfiniteHeart).ToTimestamp(),
        [ChargeStartField] = PrefsHelper.GetLong(HeartManager.HeartChargeStartKey),
    };

    protected override void Clear() => LocalTimerManager.RemoveTimer(TimerKeys.InfiniteHeart);

    protected override void Write(BubbleDataObject record)
    {
        // SpecifyKind only labels the value as UTC and shifts nothing, so it can be compared with
        // NowUtc.
        var infiniteUntil = DateTime.SpecifyKind((record.LongValue(InfiniteField) ?? 0).ToDateTime(), DateTimeKind.Utc);
        if (DateTimeWrapper.NowUtc < infiniteUntil)
            HeartManager.Instance.SetInfiniteHeart(infiniteUntil);

        PrefsHelper.SetLong(HeartManager.HeartChargeStartKey, record.LongValue(ChargeStartField) ?? 0);
    }
}
