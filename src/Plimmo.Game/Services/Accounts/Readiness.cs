using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>How the account and the cloud save wait for the rest of the game: a look every second, fifteen times.</summary>
internal static class Readiness
{
    public static async Task<bool> WaitUntil(Func<bool> isReady, string logName)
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

        Debugger.Verbose($"--------------------- {logName} : timeout !!");
        return false;
    }
}
