using System.Globalization;

namespace KorvoModule.CheatPadTimeUtilityExtension;

/// <summary>
/// Moves the client clock by whole minutes, to try timers, daily resets and event ends without waiting, and shows the time
/// that the game now believes. The offset is kept until it is reset, and counts only for players with the cheat flag.
/// </summary>
public sealed class TimeUtilityCheatView : Component
{
    internal Label dateText = null!;
    internal TextInput jumpMinutesInput = null!;

    private Task? coTimer;

    public static List<ITimeCheatListener> Listeners { get; } = [];

    public void OnClickJumpTime(int minutes)
    {
        ClientTime.JumpSec += minutes * 60;
        foreach (var listener in Listeners.ToList())
            listener.OnChangeTime();
    }

    public void OnClickJumpTimeOnInput()
    {
        if (int.TryParse(jumpMinutesInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes))
            OnClickJumpTime(minutes);
    }

    public void OnClickReset()
    {
        ClientTime.JumpSec = 0;
        foreach (var listener in Listeners.ToList())
            listener.OnResetTime();
    }

    protected override void OnEnable() => coTimer ??= RefreshAsync(DisableToken);

    protected override void OnDisable() => coTimer = null;

    private static string Format(DateTime local) =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd ddd} {1:HH:mm:ss}", local, local);

    // Once a second of game time, starting at once.
    private async Task RefreshAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            dateText.Text = Format(Clock.ToLocal(ServerTime.Instance.GetClientTime()));
            if (await Wait.Seconds(1, token).WasCancelled())
                return;
        }
    }
}
