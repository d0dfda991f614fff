using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

// The back key, quitting, and a sign-in that brings another saved game.
public sealed partial class LevelSceneHandler
{
    public static void QuitApplication(bool withRegisterAlarm)
    {
        Debugger.Verbose("Common::QuitApplication");
        if (Run.IsQuit)
            return;

        Run.IsQuit = true;
        if (withRegisterAlarm)
            QuibbetAlarm.RegisterAlarm();
        // Without reminders the pause on the way out must not set them either.
        Lifecycle.RequestQuit(quiet: !withRegisterAlarm);
    }

    public void HandleEscapeKey()
    {
        if (Scene.CurrentPopup is { } popup)
            popup.OnClickEscape();
        else if (curtain.IsActive || sceneTutorial.Node.IsActive || Scene.IsLock || Scene.IsChanging)
            return;
        else if (CurrentTab != LevelPageMenu.TYPE.HOME)
            OnClickMenuItem(LevelPageMenu.TYPE.HOME);
        else
            AskToQuit().Forget();
    }

    public void OnSuccessLogin(bool didOverwriteFromServer)
    {
        Debugger.Verbose($"LevelSceneHandler.OnSuccessLogin({didOverwriteFromServer})");
        if (!didOverwriteFromServer)
            return;

        JumpHome();
        RefreshScene(isFromClearPopup: false);
        WaitAndShowPopups().Forget();
    }

    private static async Task AskToQuit()
    {
        if (await Scene.ShowAsync("ExitPopup") is true)
            QuitApplication(withRegisterAlarm: true);
    }

    private async Task WaitAndShowPopups()
    {
        // The greetings of the page's entry may still be under way, and two runs would show each popup twice.
        await Wait.Until(() => Scene.CurrentPopup is null && !curtain.IsActive);
        if (Current == this && !Scene.IsChanging)
            await ShowEnterScenePopups(showReadyPopup: false, skipShowReadyPopup: false);
    }
}
