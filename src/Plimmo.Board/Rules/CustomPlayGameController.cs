/*
 * Adds this game's scoring and difficulty flag to the engine's controller, and passes destroyed
 * and dropped entities to the subscribers of the app's hub. Both broadcasts need a view, so a
 * board without one plays silently.
 */
namespace Custom;

/// <summary>The board in play, which also tells the app of every piece destroyed or dropped on screen.</summary>
public class CustomPlayGameController(IGameInitializer initializer, IPlayGameView? view, int seed = -1)
    : PlayGameController(initializer, view, null, seed)
{
    /// <summary>
    /// Null until first asked; the answer is then kept, so a later change of the setting is not
    /// noticed. A missing setting counts as false.
    /// </summary>
    private bool? _isHardOrVeryHard;

    public bool IsHardOrVeryHard => _isHardOrVeryHard ??=
        GetGlobalSetting<DifficultyGlobalSetting>(GlobalSettingIndex.DIFFICULTY)?.Parameter
            is { Hard: true } or { VeryHard: true };

    /// <summary>
    /// Three matched score nothing, as the third factor is 0; four at combo 2 give 4 x 2 x 1 x 5 =
    /// 40.
    /// </summary>
    public override int CalculateMatchScore(int matchedCount, int combo) => matchedCount * combo * (matchedCount - 3) * 5;

    public override Task SendDestroyEntity(
        PlayTile tile,
        Entity destroyedEntity,
        bool ignoreMission,
        bool ignoreEffect,
        bool ignoreGroupCheck,
        bool ignoreSendEventToOtherEntities)
    {
        if (!ignoreGroupCheck && View is not null)
        {
            // Subscribers hear of it before the engine handles the destruction.
            foreach (var subscriber in RuleSetHooks.AppSubjects.GetSubject<ISpherionDestroyEvent>())
                subscriber.OnDestroyEntity(tile, destroyedEntity);
        }
        return base.SendDestroyEntity(
            tile, destroyedEntity, ignoreMission, ignoreEffect, ignoreGroupCheck, ignoreSendEventToOtherEntities);
    }

    public override void SendDropTiles(List<(PlayTile, Entity)> entities)
    {
        // Here the engine goes first, and subscribers are told afterwards, entity by entity.
        base.SendDropTiles(entities);
        if (View is null)
            return;

        foreach (var (tile, entity) in entities)
        {
            foreach (var subscriber in RuleSetHooks.AppSubjects.GetSubject<ISpherionDropEvent>())
                subscriber.OnDropEntity(tile, entity);
        }
    }
}

public interface ISpherionDestroyEvent : ISubjectEvent
{
    void OnDestroyEntity(PlayTile tile, Entity entity);
}

public interface ISpherionDropEvent : ISubjectEvent
{
    void OnDropEntity(PlayTile tile, Entity entity);
}
