/*
 * Fetches a JSON reply from the given address and turns it into a reading, or a failed one on a
 * network error.
 */
using Newtonsoft.Json.Linq;

namespace KorvoModule.TimeUtility;

/// <summary>Any endpoint that answers JSON with <c>now</c> and <c>diff</c>, both in milliseconds.</summary>
public sealed class CustomTimeGetter(string url) : BaseTimeGetter
{
    public string Url => url;

    public override async Task<TimeReading> GetTime() => await Fetch(url) is { } body ? Parse(body) : default;

    internal static TimeReading Parse(string body)
    {
        var reply = JObject.Parse(body);
        var now = reply.Value<long?>("now");
        var diff = reply.Value<long?>("diff") ?? 0;
        // Success depends on now alone; a diff of 1500 becomes an offset of 1.5 seconds.
        return new TimeReading(now.HasValue, now?.ToDateTime() ?? default, diff * 0.001f);
    }
}
