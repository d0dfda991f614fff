namespace Plimmo.Game;

/// <summary>Runs its listeners once, a quiet delay of game time after the last request.</summary>
public sealed class ThrottleAction(float delayDuration)
{
    private float timeLeft;
    private bool isRunning;

    private event Action? Action;

    public void AddListener(Action listener) => Action += listener;

    public void RemoveListener(Action listener) => Action -= listener;

    public void ThrottleInvoke()
    {
        timeLeft = delayDuration;
        if (!isRunning)
            CountDownAsync().Forget();
    }

    /// <summary>Runs the listeners now. A countdown under way still fires.</summary>
    public void InvokeImmediate() => Action?.Invoke();

    private async Task CountDownAsync()
    {
        isRunning = true;
        try
        {
            while (timeLeft > 0)
            {
                await Wait.NextFrame();
                timeLeft -= Clock.DeltaTime;
            }
        }
        finally
        {
            isRunning = false;
        }

        InvokeImmediate();
    }
}
