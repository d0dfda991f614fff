namespace KorvoModule.Spherion;

/// <summary>Flips every entity with an on and an off state, on screen or not.</summary>
public sealed class SwitchActiveEntityStep : TurnStep
{
    protected override Task TakeTurn(IPlayGameController controller)
    {
        var redraws = new List<Task>();
        foreach (var (tile, entity) in controller.TilesToLowestY.Holding<IActive>())
        {
            if (!tile.HasLayer(Layer.LOCKER) && entity is not ICreatable { IsCreated: true })
            {
                entity.IsActive = !entity.IsActive;
                redraws.Add(controller.OnUpdateEntity(tile, (Entity)entity));
            }
        }

        return Wait.All(redraws);
    }
}
