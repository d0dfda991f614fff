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

    public void OnClickAgree() => TryAgree();

    public void OnClickClose() => answer.TrySetResult(false);

    public void AskAgain() => answer = new();

    public void Hide() => Node.SetActive(false);

    /// <summary>Stores what was agreed to, before the answer is given.</summary>
    protected virtual void OnAgreed() { }

    /// <summary>False, and nothing done, while a required box is not ticked or the window has been answered.</summary>
    protected bool TryAgree()
    {
        if (!CanAgree || Answer.IsCompleted)
            return false;

        OnAgreed();
        answer.SetResult(true);
        return true;
    }

    protected void CheckToggleStatus() => agreeBtn.Interactable = CanAgree;

    /// <summary>Has each required box update the main button.</summary>
    protected virtual void ListenToToggles()
    {
        foreach (var toggle in requiredToggles)
            toggle.Changed += _ => CheckToggleStatus();
    }

    protected override void OnWake()
    {
        ListenToToggles();
        CheckToggleStatus();
    }
}
