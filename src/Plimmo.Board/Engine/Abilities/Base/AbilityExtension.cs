namespace KorvoModule.Spherion;

/// <summary>The small chores that most abilities share: finding their tile, locking tiles and reaching the views.</summary>
public static class AbilityExtension
{
    /// <summary>The tile as a list of targets; a shot that touched nothing has none.</summary>
    public static PlayTile[] AsTargets(this PlayTile? tile) => tile is null ? [] : [tile];

    public static IEnumerable<(int X, int Y)> ToCoords(this IEnumerable<PlayTile> tiles) =>
        tiles.Select(tile => (tile.X, tile.Y));

    public static bool IsFirstOnScreen(this PlayTile[] targets, IPlayGameController controller) =>
        targets.Length > 0 && controller.IsInsideCurrentCamera(targets[0]);

    public static T? FirstSubscriber<T>(this IPlayGameController controller) where T : class, ISubjectEvent =>
        controller.SubjectManager.GetSubject<T>().FirstOrDefault();

    public static void Notify<T>(this IPlayGameController controller, Action<T> tell) where T : class, ISubjectEvent
    {
        foreach (var subscriber in controller.Subscribers<T>())
        {
            tell(subscriber);
        }
    }

    /// <summary>Awaits each subscriber before asking the next.</summary>
    public static async Task PublishInTurn<T>(this IPlayGameController controller, Func<T, Task> ask)
        where T : class, ISubjectEvent
    {
        foreach (var subscriber in controller.Subscribers<T>())
        {
            await ask(subscriber);
        }
    }

    /// <summary>Asks every subscriber at once and awaits them all.</summary>
    public static Task PublishTogether<T>(this IPlayGameController controller, Func<T, Task> ask)
        where T : class, ISubjectEvent =>
        Wait.All(controller.Subscribers<T>().Select(ask));
}
