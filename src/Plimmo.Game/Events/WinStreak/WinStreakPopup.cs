/*
 * Shows one of two faces, chosen in OnWillEnter from the manager's ShowEventCompletePopup: an
 * introduction with countdown and Play, or a farewell with Close. The choice is kept in
 * isComplete, because the button's result depends on it later. The cheat handlers drive the
 * manager directly and then raise its state event themselves.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>Introduces the win streak or celebrates its last step. Closes with true when the player wants to play.</summary>
public sealed class WinStreakPopup : BasePopupHandler
{
    internal CustomButton playBtn = null!;
    internal TimerHolder timerHolder = null!;
    internal Label desc = null!;

    private How how;
    private bool isComplete;

    protected override bool HandleClickOutside => how == How.ICON_TOUCH;

    private static WinStreakManager Manager => WinStreakManager.Instance;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        how = param as How? ?? How.NONE;
        isComplete = Manager.ShowEventCompletePopup;
        timerHolder.Node.Parent!.SetActive(!isComplete);
        playBtn.UpdateText(isComplete ? "Close" : "Play");
        desc.Text = isComplete
            ? "You've complete the event!\nSee you next time!"
            : "Beat levels without failing\nto get awesome rewards!";
    }

    /// <summary>
    /// Close gives false, so the caller that awaits the popup does not take it for a wish to play.
    /// </summary>
    internal void OnClickPlay() => OnClickCloseReturnBool(!isComplete);

    internal static void CheatReset()
    {
        Manager.ResetData();
        Manager.CheckTimer();
        Manager.OnStateChanged();
    }

    internal static void CheatClear()
    {
        Manager.OnClearStage(isHardLevel: false);
        // OnClearStage only moves the step, so the cheat has to pay the checkpoint itself.
        if (Manager.HasReward())
            Manager.GainReward();
        Manager.OnStateChanged();
    }

    internal static void CheatFail()
    {
        Manager.OnFailStage();
        Manager.OnStateChanged();
    }
}
