using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Plimmo.Backend;

/// <summary>
/// What one session may have in hand at once, its chat's WebSockets and waiting polls among them, kept by the rate limiter
/// for the user that it shows: beyond it a request hears 429 with <c>Retry-After</c>, before anything of it is read. A
/// request that shows no session, such as a first start's or a sign-in, is paced where it is served.
/// </summary>
internal static class SessionLimit
{
    private const int RetryAfterSeconds = 1;

    public static IServiceCollection AddSessionLimit(this IServiceCollection services, int most, Func<string, string?> userOf) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                http.Request.Headers[Sessions.Header].ToString() is { Length: > 0 } key && userOf(key) is { } user
                    ? RateLimitPartition.GetConcurrencyLimiter(user, _ => new ConcurrencyLimiterOptions
                    {
                        PermitLimit = most, QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(""));
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, _) =>
            {
                var http = rejected.HttpContext;
                http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
                return new ValueTask(Reply.Failure("too many requests of one account at once; try again in a moment",
                    StatusCodes.Status429TooManyRequests).ExecuteAsync(http));
            };
        });
}
