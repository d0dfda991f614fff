namespace Plimmo.Game;

/// <summary>Logs each step of a new player's way through the first levels.</summary>
public static class FunnelLogger
{
    public const string EventName = "connection_step";
    private const int LastLoggedLevel = 19;

    public static void SendLog(string stepName)
    {
        if (PlayerInfo.HighestClearedLevelNumber <= LastLoggedLevel)
            LogHelper.AnalyticsLog(EventName, stepName, (int)Clock.UnscaledTime, FrameLoop.Current.Service<Steps>().Count++);
    }

    private sealed class Steps
    {
        public int Count = 1;
    }
}
