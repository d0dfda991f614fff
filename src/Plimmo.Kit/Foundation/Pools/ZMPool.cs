/*
 * Forwards each call unchanged to Pool and holds no state of its own, so code using either name
 * works on the same pools. A change in behaviour belongs in Pool or PoolManager; here only the
 * signatures have to keep matching.
 */
namespace KorvoModule.ZMPool;

/// <summary>The <see cref="Pool"/> under its older name.</summary>
public static class ZMPool
{
    public static bool Contains(string itemName) => Pool.Contains(itemName);

    public static void WarmUpItem(string itemName, int count) => Pool.WarmUpItem(itemName, count);

    public static Node GetItem(string itemName, Node? parent = null) => Pool.GetItem(itemName, parent);

    public static T? GetItem<T>(string itemName, Node? parent = null) where T : class => Pool.GetItem<T>(itemName, parent);

    public static List<Node> GetUsingItems(string? itemName = null) => Pool.GetUsingItems(itemName);

    public static List<Node> GetUsingItems<T>(string? itemName = null) where T : class => Pool.GetUsingItems<T>(itemName);

    public static void Abandon(Node go) => Pool.Abandon(go);

    public static void Clear() => Pool.Clear();
}
