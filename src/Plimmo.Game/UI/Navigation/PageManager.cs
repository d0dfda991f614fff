/*
 * Runs a change of page as one locked sequence: ChangeAsync takes the locks, LeaveAsync sees the
 * old page out and hides it, then EnterAsync shows the new one. Each half calls the page's own
 * hook before publishing the matching GameSceneEvent, with the optional transition between the
 * will and did steps. Pages must be registered by name before a change asks for them. The
 * registry, the current page and the changing flag live in State, reached through the current
 * frame loop.
 */
using KorvoModule.Core;
using KorvoModule.SceneBase;

namespace KorvoModule.Ostrel;

/// <summary>The animation around a change of page.</summary>
public interface IPageTransition
{
    Task TransitionIn(IPageHandler page);

    Task TransitionOut(IPageHandler page);
}

/// <summary>Switches between registered pages, one change at a time, with all input blocked meanwhile.</summary>
public static class PageManager
{
    public static IPageTransition? Transition
    {
        get => Own.Transition;
        set => Own.Transition = value;
    }

    public static bool IsChanging => Own.IsChanging;

    public static IPageHandler? CurrentPage => Own.CurrentPage;

    private static State Own => FrameLoop.Current.Service<State>();

    public static void Add(string pageName, IPageHandler page) => Own.Pages.Add(pageName, page);

    public static void Remove(string pageName) => Own.Pages.Remove(pageName);

    public static int GetPageCount() => Own.Pages.Count;

    /// <summary>Changes page through the transition. A request made during a change is dropped.</summary>
    public static void Change(string pageName, object? param = null) =>
        ChangeAsync(pageName, param, enableTransition: true).Forget();

    public static void ChangeImmediate(string pageName, object? param = null) =>
        ChangeAsync(pageName, param, enableTransition: false).Forget();

    /// <summary>Tells the current page that it leaves, and forgets it. It is not hidden.</summary>
    public static void Clear()
    {
        if (CurrentPage is { } page)
        {
            page.OnWillLeave();
            GameSceneEvent.PublishOnWillLeave();
            page.OnDidLeave();
            GameSceneEvent.PublishOnDidLeave();
        }

        // The registered pages stay; only the current one is forgotten, so the next change enters
        // without a leaving step.
        Own.CurrentPage = null;
        Own.IsChanging = false;
    }

    /// <summary>
    /// Changing to the page already shown is no special case: it leaves, is hidden and enters again
    /// with the new param.
    /// </summary>
    private static async Task ChangeAsync(string pageName, object? param, bool enableTransition)
    {
        if (IsChanging)
            return;

        Own.IsChanging = true;
        EscapeButtonHandler.Instance.Lock();
        ScreenLock.Lock();
        try
        {
            if (CurrentPage is { } leaving)
                await LeaveAsync(leaving, enableTransition);
            // CurrentPage is set before the entrance begins, so the new page's hooks already see
            // it as current.
            await EnterAsync(Own.CurrentPage = Own.Pages[pageName], param, enableTransition);
        }
        finally
        {
            // Done in the finally block, so a hook or transition that throws does not leave the
            // flag set and input locked.
            Own.IsChanging = false;
            EscapeButtonHandler.Instance.Unlock();
            ScreenLock.Unlock();
        }
    }

    private static async Task LeaveAsync(IPageHandler page, bool enableTransition)
    {
        Log.Info($"PageManager: {page.GetName()} will leave");
        page.OnWillLeave();
        GameSceneEvent.PublishOnWillLeave();
        if (enableTransition && Transition is { } transition)
            await transition.TransitionOut(page);

        Log.Info($"PageManager: {page.GetName()} did leave");
        page.OnDidLeave();
        GameSceneEvent.PublishOnDidLeave();
        page.Hide();

        // A change that failed half-way may never have put the page on the stack.
        if (EscapeButtonHandler.Instance.Listeners is [var bottom, ..] && bottom == page)
            EscapeButtonHandler.Instance.Remove(0);
    }

    private static async Task EnterAsync(IPageHandler page, object? param, bool enableTransition)
    {
        Log.Info($"PageManager: {page.GetName()} will enter");
        page.Show();
        page.OnWillEnter(param);
        GameSceneEvent.PublishOnWillEnter();
        if (enableTransition && Transition is { } transition)
            await transition.TransitionIn(page);

        Log.Info($"PageManager: {page.GetName()} did enter");
        // Position 0 is the bottom, so listeners pushed by open popups stay above the page.
        // LeaveAsync relies on this place when it takes the page off again.
        EscapeButtonHandler.Instance.Insert(0, page);
        page.OnDidEnter(param);
        GameSceneEvent.PublishOnDidEnter();
    }

    private sealed class State
    {
        public readonly Dictionary<string, IPageHandler> Pages = [];
        public IPageTransition? Transition;
        public IPageHandler? CurrentPage;
        public bool IsChanging;
    }
}
