namespace Plimmo.Device;

/// <summary>Hears the system's requests to use less memory.</summary>
public interface IMemoryListener
{
    void onTrimMemory(int level, string pss);
}

/// <summary>Gives a phone's low-memory warning when the collector finds the machine short of memory.</summary>
public static class MemoryPressure
{
    private const int CriticalLevel = 15;
    private const float LookSeconds = 10;

    public static void SetListener(IMemoryListener listener) => WatchAsync(listener).Forget();

    private static async Task WatchAsync(IMemoryListener listener)
    {
        while (true)
        {
            await Wait.RealSeconds(LookSeconds);
            var memory = GC.GetGCMemoryInfo();
            if (memory.MemoryLoadBytes > memory.HighMemoryLoadThresholdBytes)
                listener.onTrimMemory(CriticalLevel, $"{DeviceInfo.UsedMemoryMegabytes}");
        }
    }
}
