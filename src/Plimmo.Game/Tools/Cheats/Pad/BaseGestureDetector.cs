namespace KorvoModule.CheatPad;

/// <summary>
/// Fires once for each gesture held longer than <see cref="gestureSecond"/> of real time, so that a slowed-down game still opens
/// the pad on time. It is armed again when the gesture stops.
/// </summary>
public abstract class BaseGestureDetector : Component
{
    public float gestureSecond = 0.5f;
    public Action? onGestureAccepted;

    internal float gestureElapsed;
    internal bool gestureAccepted;

    protected override void Update()
    {
        if (HasGestureInput())
        {
            gestureElapsed += Clock.UnscaledDeltaTime;
            if (gestureAccepted)
                return;
        }
        else
        {
            gestureElapsed = 0;
            gestureAccepted = false;
        }

        if (gestureElapsed > gestureSecond)
        {
            gestureAccepted = true;
            onGestureAccepted?.Invoke();
        }
    }

    protected abstract bool HasGestureInput();
}
