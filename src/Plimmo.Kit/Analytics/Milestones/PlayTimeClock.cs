using KorvoPlatform.Base;
using KorvoPlatform.Core;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Seconds in the foreground over all runs. Each pause adds the running stretch to a preference.</summary>
internal sealed class PlayTimeClock(string key) : IApplicationEventListener
{
    private readonly RealStopwatch stopwatch = new();

    public float StoredSeconds
    {
        get => Prefs.GetFloat(key);
        set => PreferenceUtil.SetAndSave(key, value);
    }

    public float GetTotalSeconds() => StoredSeconds + (float)stopwatch.Elapsed.TotalSeconds;

    /// <summary>Starts counting, and runs a check now and once a second for as long as it answers true.</summary>
    public async Task RunAsync(Func<bool> check)
    {
        ApplicationEventHelper.AddListener(this);
        stopwatch.Restart();
        await UpdatePlayTime(check);
    }

    private static async Task UpdatePlayTime(Func<bool> check)
    {
        while (check())
            await Wait.Seconds(1);
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoredSeconds = GetTotalSeconds();
            stopwatch.Reset();
        }
        else
        {
            stopwatch.Restart();
        }
    }
}
