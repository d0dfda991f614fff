using System.Globalization;

namespace Plimmo.Backend;

/// <summary>
/// What one session may have in hand at once, its chat's WebSockets and waiting polls among them, counted for the user that
/// it shows: beyond it a request hears 429 with <c>Retry-After</c>, before anything of it is read. A request that shows no
/// session, such as a first start's or a sign-in, is paced where it is served.
/// The count is kept here rather than by a rate limiter of the web framework's, whose timer wakes the process ten times a
/// second to look after its limits while the servers have nothing to do; a user's count goes once it is back to nothing.
/// </summary>
internal sealed class SessionLimit(int most, Func<string, string?> userOf)
{
    private const int RetryAfterSeconds = 1;

    private readonly Dictionary<string, int> inHand = [];
    private readonly Lock gate = new();

    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (http.Request.Headers[Sessions.Header].ToString() is not { Length: > 0 } key || userOf(key) is not { } user)
        {
            await next(http);
            return;
        }

        if (!TryTake(user))
        {
            await RefuseAsync(http);
            return;
        }

        try
        {
            await next(http);
        }
        finally
        {
            GiveBack(user);
        }
    }

    private bool TryTake(string user)
    {
        lock (gate)
        {
            var count = inHand.GetValueOrDefault(user);
            if (count >= most)
                return false;
            inHand[user] = count + 1;
            return true;
        }
    }

    private void GiveBack(string user)
    {
        lock (gate)
        {
            if (inHand[user] == 1)
                inHand.Remove(user);
            else
                inHand[user]--;
        }
    }

    private static Task RefuseAsync(HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        return Reply.Failure("too many requests of one account at once; try again in a moment",
            StatusCodes.Status429TooManyRequests).ExecuteAsync(http);
    }
}
