/*
 * Logs an "Enter" when a visit starts, which building the object does at once, and a "Leave" with
 * its time and average frame rate. The state makes a repeated call do nothing, yet a visit that
 * was left can be entered again. Both order numbers are static: the connection order advances in
 * the start-up hook, the movement order at each entry of any instance.
 */
namespace KorvoModule.CommonLog;

/// <summary>Reports one visit to a screen: its entry, and on leaving its length and frame rate.</summary>
public sealed class PerformanceInfoLogger
{
    private static readonly DailyCounter connectionOrder =
        new("PERFORMANCE_INFO_LOGGER_CONNECTION_ORDER", "PERFORMANCE_INFO_LOGGER_CONNECTION_ORDER_DATE");

    private static int movementOrder;

    private readonly ChanceClock clock = new();
    private readonly string where;
    private int startFrameCount;
    private State state;

    public PerformanceInfoLogger(string where)
    {
        this.where = where;
        Enter();
    }

    private enum State { NONE, ENTERED, LEAVED }

    public void Enter()
    {
        if (state == State.ENTERED)
            return;

        // Raised before the log goes out, so a run's first entry is numbered 1.
        movementOrder++;
        SendLog("Enter", "", "");
        clock.ResetAll();
        clock.WorkOn();
        startFrameCount = Clock.FrameCount;
        state = State.ENTERED;
    }

    public void Leave()
    {
        if (state == State.LEAVED)
            return;

        // For example, 300 frames in 5 seconds give a rate of 60.
        SendLog("Leave", clock.CalcTime(), $"{(Clock.FrameCount - startFrameCount) / clock.GetSeconds():0.00}");
        state = State.LEAVED;
    }

    [StartupHook(StartupStage.AfterSceneLoad)]
    internal static void Initialize() => connectionOrder.Advance();

    private void SendLog(string timing, string elapsed, string fps) => LogHelper.Log(
        Constants.PerformanceInfoEventName, "movement", $"{connectionOrder.Value}", $"{movementOrder}", timing, where, elapsed,
        fps);
}
