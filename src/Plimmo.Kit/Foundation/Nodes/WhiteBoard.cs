namespace KorvoModule.Utility;

/// <summary>A board on which nodes are pinned under a name, for any code to look up.</summary>
public sealed class WhiteBoard : Singleton<WhiteBoard>
{
    private readonly Dictionary<string, Node> boards = [];

    public void Write(string key, Node value) => boards[key] = value;

    public void Erase(string key) => boards.Remove(key);

    public Node? Read(string key) => boards.GetValueOrDefault(key);

    /// <summary>The pinned node's component; null when the node has been destroyed.</summary>
    public T? Read<T>(string key) where T : class => Read(key) is { IsDestroyed: false } node ? node.Get<T>() : null;
}
