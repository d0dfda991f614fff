/*
 * Shows one goal as an icon with a count, and swaps the count for a tick once nothing is left.
 * OnCreate places the icon and draws the first state; after that MissionView changes DisplayCount,
 * calls Redraw and then OnChangeMissionDisplayCount, which starts or stops the blink. HideUI and
 * ShowUI fade the icon through one shared cancellation source, so a new fade replaces the one
 * before it.
 */
namespace Plimmo.Game;

/// <summary>
/// A goal in the HUD or in a level's popup: it blinks near the end, ticks when met and dims while the player aims.
/// </summary>
public sealed class CustomMissionView : MissionView, IHideAnimator
{
    internal Node successIcon = null!;
    internal Node failIcon = null!;
    internal SortGroup canvas = null!;
    internal Color goalTotalCountTextColorNormal = Color.White;
    internal Color goalTotalCountTextColorYellow = Color.FromBytes(255, 235, 4);
    internal Color goalTotalCountTextColorOrange = new(1, 117.5f / 255, 2f / 255);
    internal SortGroup sortingGroup = null!;
    internal Node entityViewParent = null!;

    private const float FadeSeconds = 0.5f;

    private CancellationTokenSource? cts;

    public override void OnCreate(Mission mission, EntityView entityView, int initialGoalCount)
    {
        base.OnCreate(mission, entityView, initialGoalCount);
        UpdateCanvasSortingLayer().Forget();
        successIcon.SetActive(false);
        failIcon.SetActive(false);
        // The base has just put the icon under this node; it is moved to the slot that carries the
        // icon's scale.
        entityView.Node.SetParent(entityViewParent);
        entityView.ResetTransform();
        ToggleTextAnim(false);
        Redraw();
    }

    public override void Redraw()
    {
        ToggleSuccessIcons(DisplayCount < 1);
        base.Redraw();
    }

    public override void OnChangeMissionDisplayCount() => ToggleTextAnim(IsAlmostComplete(DisplayCount));

    public void ToggleSuccessIcons(bool isSuccess)
    {
        if (isSuccess)
            SoundWrapper.PlayEffect("mission_clear");
        successIcon.SetActive(isSuccess);
        ToggleGoalCount(!isSuccess);
    }

    /// <summary>
    /// Leaves the count label as it is, unlike ToggleSuccessIcons, and also plays the tick's "play"
    /// state.
    /// </summary>
    public void ToggleResultIcons(bool isSuccess)
    {
        successIcon.SetActive(isSuccess);
        failIcon.SetActive(!isSuccess);
        if (isSuccess)
            successIcon.Get<Animator>()?.Play("play");
    }

    public bool IsAlmostComplete(int count)
    {
        if (Mission is null)
        {
            Log.Error("Mission == null");
            return false;
        }

        // The cast keeps the fraction. With 40 pieces at the start, a share of 0.25 is reached at
        // 10 left and 0.175 at 7 left. GO_ONLY_TOP goes by the bare count, and other goals blink
        // from their first change.
        var share = (float)count / Mission.GetInitialGoalCount();
        return Mission.Index switch
        {
            MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY => share <= 0.25f,
            MissionIndex.GO_ONLY_TOP => count <= 5,
            MissionIndex.ELIMINATE_ALL_ENTITY => share <= 0.175f,
            _ => true,
        };
    }

    public void ToggleTextAnim(bool isOn)
    {
        if (!isOn)
        {
            Tweens.Kill(goalCount);
            goalCount.Scaled(1).Color = goalTotalCountTextColorNormal;
        }
        else if (!Tweens.IsRunning(goalCount))
        {
            // Starting on yellow matches the end of the one-second cycle, so the loop has no jump.
            // The IsRunning check keeps a further change of the count from restarting it.
            goalCount.Color = goalTotalCountTextColorYellow;
            Tweens.Sequence(goalCount)
                .Append(goalCount.TintTo(goalTotalCountTextColorOrange, 0.5f).WithEase(Ease.Linear))
                .Append(goalCount.TintTo(goalTotalCountTextColorYellow, 0.5f).WithEase(Ease.Linear))
                .Forever();
        }
    }

    /// <summary>Waits a frame, so that a popup around it has been given its own order.</summary>
    public async Task UpdateCanvasSortingLayer()
    {
        await Wait.Milliseconds(1, DestroyToken);
        // The search starts at the parent because this node has a SortGroup of its own.
        if (Node.Parent?.GetInParents<SortGroup>() is { } parentCanvas)
            UpdateCanvasSortingLayer(parentCanvas);
    }

    public void UpdateCanvasSortingLayer(SortGroup parentCanvas)
    {
        // Under a parent at order 10 the goal gets 11 and its icon 12.
        canvas.OnLayer(parentCanvas.Layer, parentCanvas.Order + 1);
        sortingGroup.OnLayer(parentCanvas.Layer, parentCanvas.Order + 2);
    }

    public void HideUI() => Fade(icon => icon.FadeOut(0.2f, FadeSeconds, cts!.Token));

    public void ShowUI() => Fade(icon => icon.FadeIn(FadeSeconds, cts!.Token));

    protected override void OnEnable() => BubbleSubject.SubscribeSubjects(this);

    protected override void OnDisable() => BubbleSubject.UnsubscribeSubjects(this);

    private void Fade(Func<CustomEntityView, Task> fade)
    {
        if (EntityView is not CustomEntityView icon)
            return;
        cts?.Cancel();
        // The new source must be in place before fade runs, because the lambdas read cts when they
        // are called.
        cts = new CancellationTokenSource();
        fade(icon).Forget();
    }
}
