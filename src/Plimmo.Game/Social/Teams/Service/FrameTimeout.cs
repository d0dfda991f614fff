namespace KorvoPlatform.Crewlo;

/// <summary>Waits that give up after so much game time. What was waited for goes on regardless.</summary>
internal static class FrameTimeout
{
    /// <summary>False when the time ran out first.</summary>
    public static async Task<bool> Until(Func<bool> condition, float seconds)
    {
        var deadline = Clock.Time + seconds;
        await Wait.Until(() => condition() || Clock.Time >= deadline);
        return condition();
    }

    /// <exception cref="TimeoutException">The time ran out first.</exception>
    public static async Task Within(this Task task, float seconds)
    {
        if (!task.IsCompleted && !await Until(() => task.IsCompleted, seconds))
        {
            task.Forget();
            throw new TimeoutException();
        }

        await task;
    }

    /// <inheritdoc cref="Within(Task, float)"/>
    public static async Task<T> Within<T>(this Task<T> task, float seconds)
    {
        await ((Task)task).Within(seconds);
        return await task;
    }
}
