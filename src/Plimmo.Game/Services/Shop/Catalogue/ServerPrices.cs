using System.Text.RegularExpressions;
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Store;

/// <summary>What a store asks for one shop item.</summary>
public sealed record QuotedPrice(string ShopItemId, string ProductId, string CurrencyCode, decimal Amount, string Text);

/// <summary>Stores whose price texts need more than the usual treatment.</summary>
public enum PriceDialect
{
    Usual,
    Windows,
    Amazon,
}

/// <summary>Turns a store's quotes into the price texts that the shop shows.</summary>
public static partial class ServerPrices
{
    /// <summary>Currencies whose symbol the store's own text may be trusted with; any other is shown by its code.</summary>
    private static readonly string[] SymbolSupportIsoTable =
        ["USD", "CAD", "AUD", "JPY", "EUR", "GBP", "KRW", "RUB", "BRL", "MXN", "CNY", "TWD", "HKD", "INR", "EGP", "TRY"];

    /// <returns>False after an error; the prices stored before it stay.</returns>
    public static bool Update(IReadOnlyList<QuotedPrice> quotes, PriceDialect dialect = PriceDialect.Usual)
    {
        try
        {
            foreach (var quote in quotes)
            {
                var item = TillmerInstance.Instance.GetShopItemByID(quote.ShopItemId)
                    ?? throw new KeyNotFoundException(quote.ShopItemId);
                item.SetServerPrice(TextOf(quote, dialect));
                if (dialect == PriceDialect.Amazon && item.productType == ProductType.Subscription)
                    UseChildPrice(item, quotes);
            }

            return true;
        }
        catch (Exception error)
        {
            Debugger.Verbose("IAPHelper.UpdateServerPrices::exception.Message: " + error.Message);
            return false;
        }
    }

    private static string TextOf(QuotedPrice quote, PriceDialect dialect)
    {
        if (SymbolSupportIsoTable.Contains(quote.CurrencyCode))
            return quote.Text;
        if (dialect == PriceDialect.Windows && quote.Amount == 0)
            return $"{quote.CurrencyCode} {NotPartOfAPrice().Replace(quote.Text.Trim(), "")}";
        return $"{quote.CurrencyCode} {quote.Amount}";
    }

    /// <summary>There a subscription is a parent product, and the price is on its one child.</summary>
    private static void UseChildPrice(ShopItem parent, IReadOnlyList<QuotedPrice> quotes)
    {
        var children = TillmerInstance.Instance.GetChildProductIDs(parent.productId);
        if (children is [var child])
        {
            parent.SetServerPrice(TextOf(quotes.First(quote => quote.ProductId == child), PriceDialect.Amazon));
            return;
        }

        Log.Warning(
            $"There is not one child id corresponding to the parent id({parent.productId}), so it is not possible to specify "
            + $"which child price to use for UpdateServerPrice.\nThe parent id({parent.productId})'s server price will set to "
            + $"0\nchildProductIDs: {string.Join(',', children)}");
    }

    [GeneratedRegex(@"[^A-Z0-9.,\s+]")]
    private static partial Regex NotPartOfAPrice();
}
