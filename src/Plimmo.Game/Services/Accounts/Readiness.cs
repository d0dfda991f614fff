using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>How the account and the cloud save wait for the rest of the game: a look every second, fifteen times.</summary>
internal static class Readiness
{
    /// <param name="timeoutLine">The line that tells of giving up, when the waiter has words of its own for it.</param>
    public static async Task<bool> WaitUntil(Func<bool> isReady, string logName, string? timeoutLine = null)
    {
        Debugger.Verbose(logName);
        for (var count = 0; count < ThalorHelper.TIMEOUT_SEC; count++)
        {
            if (isReady())
            {
                Debugger.Verbose($"{logName} : wait complete");
                return true;
            }

            Debugger.Verbose($"{logName} : wait ..");
            await Wait.Seconds(1);
        }

        Debugger.Verbose(timeoutLine ?? $"--------------------- {logName} : timeout !!");
        return false;
    }
}
