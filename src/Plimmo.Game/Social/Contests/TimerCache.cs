namespace KorvoPlatform.Contests;

/// <summary>One value from a server that stays fresh for a while. Readers who find it stale share a single fetch.</summary>
/// <param name="getDataFunctionAsync">Gives null when it obtained nothing; the old value then stays, and stays due.</param>
public sealed class TimerCache<T>(
    TimeSpan expireTime, Func<Task<T?>> getDataFunctionAsync, Func<T?>? getDataFallbackFunction = null) where T : class
{
    private Func<Task<T?>> GetDataFunctionAsync { get; } = getDataFunctionAsync;

    /// <summary>Asked when a fetch gives nothing.</summary>
    private Func<T?>? GetDataFallbackFunction { get; } = getDataFallbackFunction;

    private DateTime updatedTime;

    public event Action<T>? OnUpdateCache;

    /// <summary>A read uses up a reserved update even when it only joins a fetch that was already running.</summary>
    public bool ReadConsumesReservation { get; init; }

    public T? CachedData { get; private set; }

    /// <summary>False while a fetch runs.</summary>
    public bool IsReady { get; private set; } = true;

    public bool IsReservedUpdate { get; private set; }

    public bool IsNeedUpdate => CachedData is null || Clock.Now - updatedTime > expireTime;

    public bool IsWillUpdate => IsNeedUpdate || IsReservedUpdate;

    public async Task<T?> GetDataAsync()
    {
        await UpdateCacheIfNeed();
        return CachedData;
    }

    public Task UpdateCacheIfNeed()
    {
        if (IsWillUpdate)
        {
            IsReservedUpdate &= !ReadConsumesReservation;
            Update();
        }
        return Wait.Until(() => IsReady);
    }

    /// <summary>Starts a fetch in the background, unless one is running.</summary>
    public void Update() =>
        ReplaceAsync(async () => await GetDataFunctionAsync() ?? GetDataFallbackFunction?.Invoke()).Forget();

    public void ReserveUpdate() => IsReservedUpdate = true;

    /// <summary>Takes a value that came with another request. It is dropped while a fetch runs.</summary>
    public void ForceUpdate(T? value) => ReplaceAsync(() => Task.FromResult(value)).Forget();

    private async Task ReplaceAsync(Func<Task<T?>> obtain)
    {
        if (!IsReady)
            return;

        (IsReady, IsReservedUpdate) = (false, false);
        try
        {
            if (await obtain() is not { } value)
                return;
            CachedData = value;
            OnUpdateCache?.Invoke(value);
            updatedTime = Clock.Now;
        }
        finally
        {
            IsReady = true;
        }
    }
}
