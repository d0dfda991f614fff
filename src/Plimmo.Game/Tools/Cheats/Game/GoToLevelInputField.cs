namespace Plimmo.Game;

/// <summary>
/// Takes the player to any level by recording the one before it as their highest clear, as a real win would, even when they
/// were further on. The map then stands at that level, and greets the player as it would at the next start, so that what
/// that level unlocks (the piggy bank, a live event's season) shows at once; the play page jumps straight to it. A jump that
/// Enter asked for also closes the pad, which would otherwise stand over that greeting. The field empties after every edit,
/// so the next number typed is taken as it stands, and a number that is no level is named in the tab's note.
/// </summary>
public sealed class GoToLevelInputField : Component
{
    private const int TeamsOpenAfter = 19;

    internal Label? note;

    private bool submitted;

    public void OnEndEdit(string text)
    {
        var byEnter = submitted;
        submitted = false;
        if (text.Length == 0)
            return;

        Node.Require<TextInput>().SetQuietly("");
        var last = LevelDataManager.Instance.MaxLevel;
        if (!int.TryParse(text, out var level) || level < 1 || level > last)
        {
            note?.Text = $"There is no level {text}: the levels run from 1 to {last}.";
            return;
        }

        LevelDataManager.Instance.OnStageClear(new PlaySceneSnapshot
        {
            LevelNumber = level - 1, Style = StyleChanger.Style.NORMAL, GameMode = GameMode.Normal, PlayingHighestLevel = true,
        });
        if (SeasonPassManager.Instance.IsAvailableLevel)
            BasePopupHandler.SetHaveEverSeen("SeasonPassPopup", true);
        if (PlayerInfo.HighestClearedLevelNumber > TeamsOpenAfter)
            PrefsHelper.SetBool(OutGameTutorialManager.TEAM_TUTORIAL_KEY, true);

        switch (Scene.CurrentScene)
        {
            case LevelSceneHandler map:
                // The popup of the next level, which the map opens after a win, would offer the level before the jump.
                if (Scene.CurrentPopup is ReadyPopup)
                    Scene.CloseImmediate(false);
                map.RefreshScene(isFromClearPopup: false);
                map.DoEnterSceneEvent(default).Forget();
                break;
            case PlaySceneHandler play:
                play.MoveLevelInstant(level);
                break;
        }

        // An edit that ends because the player clicked elsewhere leaves the pad open for that click.
        if (byEnter && CheatPadManager.Instance.CheatPadObject.IsAlive())
            CheatPadManager.Instance.CloseCheatPad();
    }

    protected override void OnWake()
    {
        var field = Node.Require<TextInput>();
        field.Submitted += _ => submitted = true;
        field.EditEnded += OnEndEdit;
    }
}
