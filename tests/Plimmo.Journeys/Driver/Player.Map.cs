using Plimmo.Game;

namespace Plimmo.Journeys;

// Steps on the map page.
internal sealed partial class Player
{
    /// <summary>Waits for the map and backs out of whatever greets the player. Gives the popups seen.</summary>
    /// <param name="stopAt">A popup to leave open, should it come.</param>
    public List<string> ArriveOnMap(string? stopAt = null)
    {
        WaitForPage(LevelSceneHandler.PageName);
        var curtain = LevelSceneHandler.Current!.Node.Child("curtain");
        List<BasePopupHandler> seen = [];
        for (var attempt = 0; attempt < 240; attempt++)
        {
            WaitUntil(() => !Scene.IsLock);
            var popup = Scene.CurrentPopup;
            if (popup != null && !seen.Contains(popup))
                seen.Add(popup);
            if (popup is null ? !curtain.IsActive : popup.Name == stopAt)
                return seen.ConvertAll(shown => shown.Name);

            if (Sees(nameof(UITutorialHand)))
                TapAt(WaitFor(nameof(UITutorialHand)).Position * Display.PixelsPerUnit);
            else if (popup is InputNamePopup)
                GiveNickname("Ann");
            else if (Sees("Tap to continue"))
                TapAt(default);
            else if (popup != null)
                Press(Key.Escape);
            Wait(0.25f);
        }

        throw new JourneyFailure("The map never came to rest.");
    }

    public void GiveNickname(string name)
    {
        WaitForPopup<InputNamePopup>();
        Wait(0.5f);
        Type(name);
        Press(Key.Enter);
        WaitUntilGone(nameof(InputNamePopup));
    }

    /// <summary>From the title, the map or the Ready popup, enters the level that is next.</summary>
    public void EnterNextLevel()
    {
        ArriveOnMap(stopAt: nameof(ReadyPopup));
        if (Sees("tutorial/messageBox"))
            TapAt(default);
        if (Scene.CurrentPopup is null)
            Tap("playButton/btn");

        Tap("ReadyPopup/Play");
        WaitUntil(() => Scene.IsChanging || Scene.CurrentPopup is BundlePopup);
        if (Scene.CurrentPopup is BundlePopup)
            Tap("BundlePopup/close");
        WaitForPage("PlayScene");
    }

    /// <summary>Taps "Next", backing out of any offer that covers it.</summary>
    public void LeaveClearPopup()
    {
        while (!TryWaitUntil(() => CanTap("Next"), patience: 8) && Scene.CurrentPopup is not (null or ClearPopupHandler))
            Press(Key.Escape);
        Tap("Next");

        // The last level of an episode may offer a bundle over it first.
        WaitUntil(() => !Sees("ClearPopup") || Scene.CurrentPopup is BundlePopup);
        if (Scene.CurrentPopup is BundlePopup)
            Tap("BundlePopup/close");
        WaitUntilGone("ClearPopup");
    }
}
