namespace KorvoPlatform.AnalyticsBase;

/// <summary>Two senders are the same when they send to the same service: there is room for one of each.</summary>
internal sealed class AnalyticsSenderComparer : IEqualityComparer<IAnalyticsSender>
{
    public static readonly AnalyticsSenderComparer Instance = new();

    public bool Equals(IAnalyticsSender? x, IAnalyticsSender? y) => x?.AnalyticsType == y?.AnalyticsType;

    /// <summary>All alike, so that the type alone decides.</summary>
    public int GetHashCode(IAnalyticsSender sender) => 0;
}
