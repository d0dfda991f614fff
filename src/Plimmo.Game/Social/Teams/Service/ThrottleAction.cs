/*
 * Delivers values to listeners after a countdown that runs frame by frame in the base class. The
 * generic classes hold the listeners and the latest values, which they store before starting or
 * shortening the countdown, so earlier values of a burst are overwritten. InvokeImmediately
 * delivers at once but leaves a running countdown alone, which then delivers the stored value
 * again.
 */
namespace KorvoPlatform.Crewlo;

/// <summary>
/// An event that turns a burst of notices into one delivery of the latest value. Each further notice cuts the wait by a fifth.
/// </summary>
public abstract class ThrottleAction(float delayDuration)
{
    private double currDuration;
    private Task? currentTask;

    protected abstract void CallEventAction();

    protected void ThrottleInvoke()
    {
        if (currentTask is { IsCompleted: false })
            currDuration *= 0.8;
        else
            (currentTask = Throttle()).Forget();
    }

    private async Task Throttle()
    {
        currDuration = delayDuration;
        // A delay of zero or less skips the loop, and delivery happens inside the ThrottleInvoke
        // call.
        while (currDuration > 0)
        {
            var noted = Clock.RealTime;
            await Wait.NextFrame();
            // The field is read after the await, so cuts made by notices during the frame are
            // kept.
            currDuration -= Clock.RealTime - noted;
        }

        CallEventAction();
    }
}

public sealed class ThrottleAction<T>(float duration) : ThrottleAction(duration)
{
    private Action<T>? onEventAction;
    private T data = default!;

    public void AddListener(Action<T> listener) => onEventAction += listener;

    public void RemoveListener(Action<T> listener) => onEventAction -= listener;

    public void ThrottleInvoke(T value)
    {
        data = value;
        ThrottleInvoke();
    }

    public void InvokeImmediately(T value)
    {
        data = value;
        CallEventAction();
    }

    protected override void CallEventAction() => onEventAction?.Invoke(data);
}

public sealed class ThrottleAction<T1, T2>(float duration) : ThrottleAction(duration)
{
    private Action<T1, T2>? onEventAction;
    private T1 data1 = default!;
    private T2 data2 = default!;

    public void AddListener(Action<T1, T2> listener) => onEventAction += listener;

    public void RemoveListener(Action<T1, T2> listener) => onEventAction -= listener;

    public void ThrottleInvoke(T1 first, T2 second)
    {
        (data1, data2) = (first, second);
        ThrottleInvoke();
    }

    public void InvokeImmediately(T1 first, T2 second)
    {
        (data1, data2) = (first, second);
        CallEventAction();
    }

    protected override void CallEventAction() => onEventAction?.Invoke(data1, data2);
}
