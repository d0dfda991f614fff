/*
 * Passes static calls on to the one PoolManager, turning nodes into the Recycler components that
 * it takes back. A caller gets a node with GetItem or GetItemAsync and returns it with Abandon or
 * AbandonImmediate. The state kept here is clearFlag, which decides whether the unforced clears
 * reach the manager.
 */
namespace KorvoModule.ZMPool;

/// <summary>Whether an unforced clear of the pools goes ahead.</summary>
public enum ClearFlag
{
    None,
    DontClear,
}

/// <summary>The front of the <see cref="PoolManager"/>, in terms of nodes. Popups and the cheat pad are pooled here.</summary>
public static class Pool
{
    public const string RecordModeKey = "ZMPoolRecordMode";
    public const string RecordModeToDeviceKey = "ZMPoolRecordModeToDevice";
    public const string RecordSimpleModeKey = "ZMPoolRecordSimpleMode";

    /// <summary>
    /// Starts as None, so unforced clears go ahead until DontClear is set, and it then holds for
    /// Clear and ClearPool alike.
    /// </summary>
    public static ClearFlag clearFlag { get; set; }

    private static PoolManager Manager => PoolManager.Instance;

    public static bool Contains(string itemName) => Manager.Contains(itemName);

    public static void WarmUpItem(string itemName, int count) => Manager.WarmUpItem(itemName, count);

    public static bool RegisterPool(string itemName, Node? mold) => Manager.RegisterPool(itemName, mold);

    public static bool UnregisterPool(string itemName) => Manager.UnregisterPool(itemName);

    /// <inheritdoc cref="PoolManager.GetItem"/>
    public static Node GetItem(string itemName, Node? parent = null) => Manager.GetItem(itemName, parent);

    /// <summary>
    /// The node is taken first and searched afterwards, so null means that the item has no T, while
    /// the item itself is already in use.
    /// </summary>
    public static T? GetItem<T>(string itemName, Node? parent = null) where T : class => GetItem(itemName, parent).Get<T>();

    public static Task<Node> GetItemAsync(string itemName, Node? parent = null) => Manager.GetItemAsync(itemName, parent);

    public static Task<T?> GetItemAsync<T>(string itemName, Node? parent = null) where T : class =>
        Manager.GetItemAsync<T>(itemName, parent);

    public static List<Node> GetUsingItems(string? itemName = null) => Manager.GetUsingItems(itemName);

    /// <summary>
    /// Filters the manager's result by component but still returns nodes; without a name, the
    /// manager is asked with null.
    /// </summary>
    public static List<Node> GetUsingItems<T>(string? itemName = null) where T : class =>
        GetUsingItems(itemName).FindAll(node => node.Get<T>() is not null);

    /// <summary>
    /// A node without a Recycler throws here rather than counting as unoccupied, so ask only about
    /// pooled nodes.
    /// </summary>
    public static bool IsOccupied(Node go) =>
        (go.Get<Recycler>() ?? throw PoolManager.Failure($"{go.Name} cannot be managed by a pool"))
            .State == RECYCLE_STATE.OCCUPIED;

    /// <inheritdoc cref="PoolManager.Abandon"/>
    public static void Abandon(Node go) => Manager.Abandon(RecyclerOf(go));

    public static void AbandonImmediate(Node go) => Manager.AbandonImmediate(RecyclerOf(go));

    public static void Clear(bool force = false)
    {
        // With DontClear set, Clear() does nothing and Clear(true) still clears; with None, both
        // clear.
        if (force || clearFlag != ClearFlag.DontClear)
            Manager.Clear();
    }

    public static void ClearPool(bool force = false)
    {
        // Keeps the same rule as Clear, but calls the manager's ClearPool.
        if (force || clearFlag != ClearFlag.DontClear)
            Manager.ClearPool();
    }

    public static IPoolRecorder? GetRecorder() => Manager.Recorder;

    public static int GetPreparedItemCount(string itemName) => Manager.GetPreparedItemCount(itemName);

    public static void SetWarmUpInfosEditorOnly(List<PoolSetting.WarmUpInfo> warmUpInfos) =>
        Manager.SetWarmUpInfosEditorOnly(warmUpInfos);

    public static List<PoolSetting.WarmUpInfo> GetWarmUpInfosFromSetting() => Manager.PoolSetting.warmUpInfos;

    public static Task WarmUpByRecordAsync(
        List<PoolSetting.WarmUpInfo> warmUpInfos, IProgress<(int Completed, int Total)>? progress = null) =>
        Manager.WarmUpByRecordAsync(warmUpInfos, progress);

    /// <summary>
    /// Both ways of giving a node back come through here, so a node without a Recycler throws
    /// before the manager is called.
    /// </summary>
    private static Recycler RecyclerOf(Node go) =>
        go.Get<Recycler>() ?? throw PoolManager.Failure($"{go.Name} is not 'ZMRecycler' item");
}
