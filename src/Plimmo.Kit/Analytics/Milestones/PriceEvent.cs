using KorvoPlatform.Core;
using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>A milestone whose counter is a running total of money, in hundredths.</summary>
public abstract class PriceEvent(string key, int threshold, bool countsCoins) : ActionEventBase(key, [threshold])
{
    public override bool UseFitToAllowedPostfix => true;

    public float TotalPrice
    {
        get => Prefs.GetFloat($"{Key}_TotalPrice");
        set => PreferenceUtil.SetAndSave($"{Key}_TotalPrice", value);
    }

    public void AddPrice(float price)
    {
        Debugger.Assert(!countsCoins || price > 0, "must price > 0f, check coin's unit price");
        TotalPrice += price;
        SetValue((int)(TotalPrice * 100));
    }
}

/// <summary>The worth of the coins gained.</summary>
public sealed class GainCoinPriceEvent() : PriceEvent(AEO_Events.GAIN_COIN_PRICE, 500, countsCoins: true);

/// <summary>The worth of the coins spent.</summary>
public sealed class UseCoinPriceEvent() : PriceEvent(AEO_Events.USE_COIN_PRICE, 250, countsCoins: true);

/// <summary>Money spent on purchases.</summary>
public sealed class PurchaseEvent() : PriceEvent(AEO_Events.PURCHASE, 99, countsCoins: false);
