namespace KorvoModule.ZMPool;

// Takes and warm-ups that leave the building of a new template to a later frame, and the warm-up from a recorded profile.
public sealed partial class PoolManager
{
    private const double WarmUpSliceSeconds = 0.034;

    /// <summary>Registers the item's pool if it is missing. Unlike a plain take, it looks in the settings' folder only.</summary>
    public async Task CheckTemplateAsync(string itemName)
    {
        if (Contains(itemName))
            return;

        await Wait.NextFrame(DestroyToken);
        if (!Contains(itemName))
            CheckTemplate(PathOf(itemName));
    }

    public async Task<Node> GetItemAsync(string itemName, Node? parent = null)
    {
        await GetPoolAsync(itemName);
        return GetItem(itemName, parent);
    }

    public async Task<T?> GetItemAsync<T>(string itemName, Node? parent = null) where T : class =>
        (await GetItemAsync(itemName, parent)).Get<T>();

    public async Task WarmUpItemAsync(string itemName, int count)
    {
        await GetPoolAsync(itemName);
        WarmUpItem(itemName, count);
    }

    /// <summary>Adds exactly one idle object, whatever the pool holds.</summary>
    public async Task WarmUpItemAsyncIndividually(string itemName) => WarmUpPoolInfo(await GetPoolAsync(itemName), itemName);

    /// <summary>Adds the listed objects on top of what the pools hold, giving the frame back after every 34 ms of work.</summary>
    public async Task WarmUpByRecordAsync(
        List<PoolSetting.WarmUpInfo> warmUpInfos, IProgress<(int Completed, int Total)>? progress = null)
    {
        var total = warmUpInfos.Sum(info => info.count);
        var completed = 0;
        var sliceStart = Clock.RealTime;
        progress?.Report((0, total));
        foreach (var itemName in warmUpInfos.SelectMany(info => Enumerable.Repeat(info.itemName, Math.Max(0, info.count))))
        {
            await WarmUpItemAsyncIndividually(itemName);
            completed++;
            progress?.Report((completed, total));
            if (Clock.RealTime - sliceStart >= WarmUpSliceSeconds)
            {
                await Wait.NextFrame(DestroyToken);
                sliceStart = Clock.RealTime;
            }
        }
    }

    private async Task<PoolInfo> GetPoolAsync(string itemName)
    {
        await CheckTemplateAsync(itemName);
        return RegisteredPool(itemName);
    }
}
