using KorvoModule.Utility;

namespace KorvoModule.TimeUtility;

/// <summary>A kind of timer; the game declares its own in a subclass.</summary>
public class TimerType(int val, string name) : EnumAlt<TimerType>(val, name);

/// <summary>Where the timer manager keeps each timer's start and end, under the number of its kind.</summary>
public interface ITimerDataSource
{
    bool GetTimer(int key, out DateTime startTime, out DateTime endTime);

    void SaveTimer(int key, DateTime startTime, DateTime endTime);

    void ClearTimer(int key);
}
