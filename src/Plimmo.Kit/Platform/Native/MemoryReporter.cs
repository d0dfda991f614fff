/*
 * Registers one listener for the system's memory warnings and logs each with its level, its memory
 * figure and the device's total memory.
 */
namespace Zelmora;

/// <summary>Logs the system's warnings that memory is running short.</summary>
public sealed class MemoryReporter : IMemoryListener
{
    /// <summary>
    /// Set by the first StartReporting and not cleared, so a later call only logs a warning and
    /// registers nothing.
    /// </summary>
    private static MemoryReporter? mr;

    public static void StartReporting()
    {
        if (mr is not null)
        {
            Log.Warning("MemoryReporter aleady running...");
            return;
        }

        mr = new MemoryReporter();
        MemoryPressure.SetListener(mr);
    }

    public void onTrimMemory(int level, string pss)
    {
        Debugger.Assert(level >= 0, "MemoryReporter.onTrimMemory level instance is less than 0");
        Debugger.AssertNotEmpty(pss, "MemoryReporter.onTrimMemory pss");
        Log.Info($"MemoryReporter.OnTrimMemory({level}) : {pss}/{DeviceInfo.SystemMemoryMegabytes}mb");
    }
}
