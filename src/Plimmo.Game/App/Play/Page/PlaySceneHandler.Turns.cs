/*
 * Runs the start of each turn and shows the tutorial steps due in it. OnAfterRearrange unlocks
 * play, prepares the level's tutorial on the first turn, queues the steps whose showStep equals
 * currentStep, and then advances that counter. One step may be held back: PrepareTutorial stores
 * it with a trigger, and RegisterTutorial later gives it a turn number so that the normal search
 * finds it.
 */
namespace Plimmo.Game;

// The start of a turn, and the tutorial steps that are due in it.
public sealed partial class PlaySceneHandler
{
    private const int TurnsBeforeItemReminder = 4;

    /// <summary>Turns started in this level.</summary>
    private int currentStep;
    private Tutorial? currentTutorial;

    /// <summary>The step that is held back until one of the two triggers below runs.</summary>
    private TutorialInfo? registeredTutorial;
    private Action? OnBoosterTutorial;
    private Action? OnItemTutorial;

    public static bool IsItemTutorial(string? key) =>
        key is ItemIds.Bomb or ItemIds.Lightning or ItemIds.Rocket or ItemIds.Rainbow;

    public Task OnRearrange(IPlayGameController controller, ShooterEntityChangeReason reason) => Task.CompletedTask;

    public void OnAfterRearrange(IPlayGameController controller)
    {
        UnlockPlay();
        // The old value is compared, so counting from zero the fifth call matches. The trigger
        // must run before ShowDueTutorialSteps and before currentStep rises; that way its step
        // appears in this same turn.
        if (itemUnusedCount++ == TurnsBeforeItemReminder)
        {
            OnItemTutorial?.Invoke();
            OnItemTutorial = null;
        }

        if (currentStep == 0)
            PrepareTutorial();
        ShowDueTutorialSteps(controller);

        currentStep++;
        // Pops and drops are summed per turn, so praise starts again from zero.
        dropCount = matchCount = 0;
    }

    public void UpdateTouchHandlerForTutorial(Vector2 worldPoint) => boardAreaInputHandler.DragForTutorial(worldPoint);

    public void HideGuideLineForTutorial() => boardAreaInputHandler.HideGuideLineForTutorial();

    /// <summary>Lets taps reach the launcher through the popups' curtain.</summary>
    internal void RaiseLauncherForTutorial(bool isRaised) =>
        shooterView.Node.Require<Collider>().OnLayer(isRaised ? SortingLayer.Overlay : SortingLayer.Game);

    /// <summary>
    /// Called between turns, it writes the number of the coming turn, because currentStep has
    /// already been raised.
    /// </summary>
    private void RegisterTutorial() => registeredTutorial?.showStep = currentStep;

    private void PrepareTutorial()
    {
        currentTutorial = TutorialManager.GetTutorial(levelNumber);
        // The first held-back step is the one registered. Its showStep is written again below,
        // which clears a turn number left from an earlier play if the same object is handed out.
        registeredTutorial = currentTutorial?.tutorialInfos.FirstOrDefault(info => info.step == TutorialInfo.HeldBack);
        registeredTutorial?.showStep = TutorialInfo.HeldBack;
        OnBoosterTutorial = registeredTutorial?.key == TutorialKeys.ShooterEntity ? RegisterTutorial : null;
        OnItemTutorial = IsItemTutorial(registeredTutorial?.key) ? RegisterTutorial : null;
    }

    private void ShowDueTutorialSteps(IPlayGameController controller)
    {
        var due = currentTutorial?.tutorialInfos.Where(info => info.showStep == currentStep).ToList() ?? [];
        // One log entry covers the turn, however many steps are due, and counts from 1: the first
        // turn of level 12 gives Tutorial_12_1.
        if (due.Count > 0)
            FunnelLogger.SendLog($"Tutorial_{levelNumber}_{currentStep + 1}");

        foreach (var info in due)
        {
            // The target is measured before the popup is queued, since the hint carries its mask
            // along.
            if (info is SceneTutorialInfo hint)
                PointAtTarget(hint, controller);
            boardAreaInputHandler.CancelDownEvent();
            Scene.QueuePopup("TutorialPopup", info, _ => OnCloseTutorial(info));
        }
    }

    private void PointAtTarget(SceneTutorialInfo hint, IPlayGameController controller)
    {
        // A key without a case, or a Board hint without a mask, leaves the hint as it was. The two
        // button cases also set listenerButton, so the hint knows which button it is about.
        switch (hint.key)
        {
            case TutorialKeys.SwitchBubble:
                var count = remainCount.Node.Position;
                hint.SetMaskInfo(
                    new CircleMaskInfo(count + new Vector2(0, 0.05f)).SetPointPosition(count + new Vector2(0.4f, -0.1f)));
                break;
            case TutorialKeys.Board when hint.boardMask is { } tiles:
                hint.SetMaskInfo(new CircleMaskInfo(tiles.GetPositions(controller)) { Diameter = tiles.Diameter });
                break;
            case TutorialKeys.ShooterEntity:
                hint.SetMaskInfo(new CircleMaskInfo(shooterView.Node.Position));
                break;
            case TutorialKeys.BoosterUse:
                hint.listenerButton = Gauge.btnBoosterStarBomb.btn;
                hint.SetMaskInfo(new CircleMaskInfo(hint.listenerButton.Node.Position) { Diameter = 170 });
                break;
            case { } itemId when IsItemTutorial(itemId):
                hint.listenerButton = ItemRow.GetItemByItemId(itemId).btn;
                hint.SetMaskInfo(new ObjectMaskInfo(hint.listenerButton.Node.Position));
                break;
        }
    }

    private void OnCloseTutorial(TutorialInfo info)
    {
        if (info == registeredTutorial)
            OnBoosterTutorial = null;
        // With a held-back step registered, the tutorial is kept after its last entry closes,
        // because that step may still be waiting for its trigger.
        if (registeredTutorial is null && info == currentTutorial?.tutorialInfos[^1])
            currentTutorial = null;
    }
}
