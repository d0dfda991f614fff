using KorvoModule.Core;
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>The windows around deleting an account. The deletion itself is the caller's.</summary>
public static class AccountDeletionHelper
{
    internal const string RootTemplate = "AccountDeletion/AccountDeletionConsentRoot";

    /// <summary>The open deletion windows, the newest on top: what a back key would close.</summary>
    public static Stack<ICancelablePopup> CancelablePopups => FrameLoop.Current.Service<State>().Popups;

    /// <summary>True once the player has ticked both notices and typed the word.</summary>
    public static Task<bool> Show() => ShowLockedAsync(async root =>
    {
        var agreed = await root.AskAsync();
        if (agreed)
            Dispose();
        return agreed;
    });

    /// <summary>The reason is for the log; the player is only told that it failed.</summary>
    public static Task ShowFailPopup(ErrorReason error)
    {
        Debugger.Verbose("AccountDeletionHelper.ShowFailPopup " + error.reason);
        return ShowLockedAsync(async root =>
        {
            var popup = root.ShowFailPopup();
            var answer = await popup.Answer;
            AccountDeletionRootPopup.HidePopup(popup);
            return answer;
        });
    }

    /// <summary>The window and the lock stay after its button was pressed: the caller quits the game.</summary>
    public static Task ShowCompleteAndQuitPopup()
    {
        ScreenLock.Lock();
        return CreateRoot().ShowCompletePopup().Answer;
    }

    /// <summary>Dismisses the top window, as a back key would; it leaves the stack when it closes.</summary>
    public static void ClosePopup()
    {
        if (CancelablePopups.TryPeek(out var top))
            top.Cancel();
    }

    public static void AddCancelablePopup(ICancelablePopup popup) => CancelablePopups.Push(popup);

    public static void RemoveCancelablePopup(ICancelablePopup popup)
    {
        // A window that its screen has already taken off needs nothing more.
        if (!CancelablePopups.TryPeek(out var top) || !CancelablePopups.Contains(popup))
            return;

        Debugger.Assert(
            ReferenceEquals(top, popup),
            $"AccountDeletionHelper.RemoveCancelablePopup | {popup.GetType().Name} is not {top.GetType().Name}!!");
        CancelablePopups.Pop();
    }

    public static void Dispose() => CancelablePopups.Clear();

    private static AccountDeletionRootPopup CreateRoot() => Templates.Create<AccountDeletionRootPopup>(RootTemplate, Stage.Root);

    private static async Task<bool> ShowLockedAsync(Func<AccountDeletionRootPopup, Task<bool>> show)
    {
        using var hold = ScreenLock.Hold();
        var root = CreateRoot();
        var answer = await show(root);
        root.Node.DestroyNow();
        return answer;
    }

    private sealed class State
    {
        public readonly Stack<ICancelablePopup> Popups = new();
    }
}
