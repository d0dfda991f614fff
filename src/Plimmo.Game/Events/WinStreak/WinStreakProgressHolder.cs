namespace Plimmo.Game;

/// <summary>The bar from one checkpoint of the win streak to the next.</summary>
public sealed class WinStreakProgressHolder : Component
{
    internal WinStreakStepHolder[] steps = [];

    /// <summary>In the clear and fail popups it shows things as they stood before the level, ready to be animated.</summary>
    public void Refresh(string zone)
    {
        var manager = WinStreakManager.Instance;
        var step = zone == "ClearPopup" ? manager.CurrentStep - 1 : manager.CurrentStep;
        SetData(zone == "FailPopup" ? manager.BeforeStep : step, WinStreakManager.GetCheckpointStep(step));
    }

    public void SetData(int currentStep, int firstStep)
    {
        foreach (var (i, cell) in steps.Index())
            cell.SetData(firstStep + i, currentStep >= firstStep + i);
    }

    public async Task AnimateIncrease(int currentStep, CancellationToken token = default)
    {
        if (Array.Find(steps, cell => cell.Step == currentStep) is not { } reached)
            return;

        await reached.AnimateFillGauge(isIncrease: true, token);
        reached.UpdateBadge(true);
        await reached.ShowCompleteEffect(token);
    }

    public async Task AnimateDecrease(CancellationToken token = default)
    {
        if (!steps.Any(cell => cell.IsOn))
            return;

        await Wait.Milliseconds(300, token);
        SoundWrapper.PlaySFX("winstreak/winstreak_fail");
        foreach (var lost in steps.Skip(1).Reverse().Where(cell => cell.IsOn))
        {
            lost.ShowFailEffect();
            await lost.AnimateFillGauge(isIncrease: false, token);
        }
    }
}
