namespace Plimmo.Game;

/// <summary>The app-wide hub for events that cross screens. The board keeps a hub of its own.</summary>
public static class BubbleSubject
{
    // The rules publish on the same hub, from a project that cannot see this one. It is the calling thread's.
    private static ISubjectManager SubjectManager => Custom.RuleSetHooks.AppSubjects;

    public static void SubscribeSubjects(ISubjectEvent subscriber) => SubjectManager.SubscribeSubjects(subscriber);

    public static void UnsubscribeSubjects(ISubjectEvent subscriber) => SubjectManager.UnsubscribeSubjects(subscriber);

    public static void SubscribeSubjectSpecific<T>(T subscriber) where T : ISubjectEvent =>
        SubjectManager.SubscribeSubjectSpecific(subscriber);

    public static void UnsubscribeSubjectSpecific<T>(T subscriber) where T : ISubjectEvent =>
        SubjectManager.UnsubscribeSubjectSpecific(subscriber);

    public static IEnumerable<T> GetSubject<T>() where T : ISubjectEvent => SubjectManager.GetSubject<T>();
}

/// <summary>The steps in the life of a level on the play page.</summary>
public interface IPlaySceneEvent : ISubjectEvent
{
    void OnClearScene();

    void OnLoadCompleted(int levelNumber);

    void OnGameStart();
}

/// <summary>Taps on the item buttons under the board.</summary>
public interface IPlayItemButtonEvent : ISubjectEvent
{
    void OnClickItem(string itemId);

    void OnClickItemCancel();
}

/// <summary>Taps on the booster button.</summary>
public interface IPlayBoosterButtonEvent : ISubjectEvent
{
    void OnClickBooster(string boosterId);
}

/// <summary>Every change of the wallet.</summary>
public interface IWalletEvent : ISubjectEvent
{
    void OnChangedItem(string itemId, int diff);
}

/// <summary>Widgets that step aside while the player aims.</summary>
public interface IHideAnimator : ISubjectEvent
{
    void ShowUI();

    void HideUI();
}
