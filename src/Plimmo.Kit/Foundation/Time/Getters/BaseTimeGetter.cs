using KorvoModule.Network;

namespace KorvoModule.TimeUtility;

/// <summary>What a time source answered. The offset is in seconds.</summary>
public readonly record struct TimeReading(bool Success, DateTime Time, float Offset = 0);

/// <summary>A source of the current UTC time.</summary>
public interface ITimeGetter
{
    Task<TimeReading> GetTime();
}

/// <summary>A time source with at most one request in flight.</summary>
public abstract class BaseTimeGetter : ITimeGetter, IDisposable
{
    private const float TimeoutSeconds = 5;

    private CancellationTokenSource? cancelTokenSrc;

    /// <summary>Set once the getter has been switched away from; its fetch in flight was cancelled then.</summary>
    public bool IsDisposed { get; private set; }

    public abstract Task<TimeReading> GetTime();

    public virtual void Dispose()
    {
        IsDisposed = true;
        InvokeCancelTokenSource();
    }

    protected void InvokeCancelTokenSource()
    {
        cancelTokenSrc?.Cancel();
        cancelTokenSrc?.Dispose();
        cancelTokenSrc = null;
    }

    /// <summary>The body of a GET, or null on a network error. It cancels the request before it.</summary>
    protected async Task<string?> Fetch(string url)
    {
        InvokeCancelTokenSource();
        cancelTokenSrc = new CancellationTokenSource();
        var (error, body) = await WebRequestHelper.Get(url, TimeoutSeconds).WaitAsync(cancelTokenSrc.Token);
        return error.isNetworkError ? null : body;
    }
}
