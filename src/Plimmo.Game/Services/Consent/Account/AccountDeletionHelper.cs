using KorvoModule.Core;
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>The windows around deleting an account. The deletion itself is the caller's.</summary>
public static class AccountDeletionHelper
{
    internal const string RootTemplate = "AccountDeletion/AccountDeletionConsentRoot";

    /// <summary>True once the player has ticked both notices and typed the word.</summary>
    public static Task<bool> Show() => ShowLockedAsync(root => root.AskAsync());

    /// <summary>The reason is for the log; the player is only told that it failed.</summary>
    public static Task ShowFailPopup(ErrorReason error)
    {
        Debugger.Verbose("AccountDeletionHelper.ShowFailPopup " + error.reason);
        return ShowLockedAsync(root => root.Open<AccountDeletionResultPopup>("AccountDeletion/AccountDeletionFail").Answer);
    }

    /// <summary>The window and the lock stay after its button was pressed: the caller quits the game.</summary>
    public static Task ShowCompleteAndQuitPopup()
    {
        ScreenLock.Lock();
        return CreateRoot().Open<AccountDeletionResultPopup>("AccountDeletion/AccountDeletionComplete").Answer;
    }

    /// <summary>Closes the top window, as a back key would.</summary>
    public static void ClosePopup() =>
        Stage.Root.GetAllInChildren<AccountDeletionRootPopup>().LastOrDefault()?.Node.GetAllInChildren<ConsentPanel>()
            .LastOrDefault()?.OnClickClose();

    private static AccountDeletionRootPopup CreateRoot() => Templates.Create<AccountDeletionRootPopup>(RootTemplate, Stage.Root);

    private static async Task<bool> ShowLockedAsync(Func<AccountDeletionRootPopup, Task<bool>> show)
    {
        using var hold = ScreenLock.Hold();
        var root = CreateRoot();
        var answer = await show(root);
        root.Node.DestroyNow();
        return answer;
    }
}
