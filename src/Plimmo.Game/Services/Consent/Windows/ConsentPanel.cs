namespace Plimmo.Game;

/// <summary>A window that waits for an answer. Its main button works only while every required box is ticked.</summary>
public class ConsentPanel : Component
{
    internal CustomButton agreeBtn = null!;
    internal Toggle[] requiredToggles = [];

    private TaskCompletionSource<bool> answer = new();

    /// <summary>True for the main button; false when it was closed.</summary>
    public Task<bool> Answer => answer.Task;

    protected virtual bool CanAgree => requiredToggles.All(toggle => toggle.IsOn);

    public void OnClickAgree()
    {
        if (!CanAgree || Answer.IsCompleted)
            return;

        OnAgreed();
        answer.SetResult(true);
    }

    public void OnClickClose() => answer.TrySetResult(false);

    public void AskAgain() => answer = new();

    /// <summary>Stores what was agreed to, before the answer is given.</summary>
    protected virtual void OnAgreed() { }

    protected void CheckToggleStatus() => agreeBtn.Interactable = CanAgree;

    protected override void OnWake()
    {
        foreach (var toggle in requiredToggles)
            toggle.Changed += _ => CheckToggleStatus();
        CheckToggleStatus();
    }
}
