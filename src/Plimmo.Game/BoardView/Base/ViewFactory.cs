namespace KorvoModule.Spherion.View;

/// <summary>Makes an entity's view, from the pool that is named after the entity's class.</summary>
public static class ViewFactory
{
    public static EntityView CreateEntityView(
        IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer = Layer.END)
    {
        var view = Take(entity);
        view.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        return view;
    }

    /// <summary>A piece that belongs to no tile, for an effect.</summary>
    public static EntityView CreateEntityView(Entity entity, Node parent, bool worldPositionStays)
    {
        var view = Take(entity);
        view.Node.SetParent(parent, worldPositionStays);
        view.OnCreate(null, null, entity, DrawMode.GAME, Layer.END);
        return view;
    }

    /// <summary>A piece of the launcher's queue.</summary>
    public static EntityView CreateEntityView(IPlayGameController controller, int indexInShooter, IShooterEntity shooterEntity) =>
        CreateEntityView(controller, null, (Entity)shooterEntity, DrawMode.SHOOTER);

    /// <summary>The pool that an entity's views come from.</summary>
    public static string PoolOf(Entity entity) => entity.GetType().Name;

    private static EntityView Take(Entity entity) =>
        ComponentPoolWrapper.GetItem<EntityView>(PoolOf(entity))
        ?? throw new InvalidOperationException($"There is no view for a {entity.GetType().Name}.");
}
