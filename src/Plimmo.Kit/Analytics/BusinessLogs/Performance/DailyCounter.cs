using KorvoModule.Core;

namespace KorvoModule.CommonLog;

/// <summary>A stored count that starts again from 1 on each local day.</summary>
internal sealed class DailyCounter(string countKey, string dateKey)
{
    private readonly IntPreference count = new(countKey);
    private readonly DateTimePreference date = new(dateKey, DateTime.MinValue);

    public int Value => count.Get();

    public void Advance()
    {
        var isNewDay = date.Get() < Clock.Now.Date;
        if (isNewDay)
            date.Set(Clock.Now.Date);
        count.Set(isNewDay ? 1 : Value + 1);
        Prefs.Save();
    }
}
