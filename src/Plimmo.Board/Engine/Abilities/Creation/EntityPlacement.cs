namespace KorvoModule.Spherion;

/// <summary>Puts a new entity on the board and lets the view show it appearing.</summary>
internal static class EntityPlacement
{
    public static Task MakeEntity(this IPlayGameController controller, PlayTile tile, Entity entity, MakeEntityReason reason)
    {
        controller.SetEntity(tile, entity);
        return controller.View is { } view
            ? tile.LockWhile(() => view.OnMakeEntity(tile, entity, reason))
            : Task.CompletedTask;
    }

    /// <summary>A copy of the template that is ready to enter play: its random colour is drawn and it counts as new.</summary>
    public static Entity CloneForPlay(this Entity template, IPlayGameController controller)
    {
        var entity = template.Clone();
        entity.OnCreateInGame(controller);
        return entity;
    }
}
