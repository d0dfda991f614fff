namespace Plimmo.Game;

/// <summary>Lets the board's views use the game's pools.</summary>
public sealed class ComponentPoolImpl : IComponentPoolDelegate
{
    public T? GetItem<T>(string itemName, Node? parent) where T : class => PoolWrapper.GetItem<T>(itemName, parent);

    public void Abandon(Node o) => PoolWrapper.Abandon(o);
}
