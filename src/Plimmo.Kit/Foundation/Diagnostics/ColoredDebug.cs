namespace KorvoModule.Utility;

/// <summary>The colours a developer can ask a log line to have.</summary>
public enum DebugColor
{
    Cyan,
    Lime,
    Yellow,
    White,
    Orange,
    Purple,
    Red,
}

/// <summary>
/// A console logger that can put a stored marker line before each message. Our log is plain, so colours do not show.
/// </summary>
public static class ColoredDebug
{
    private const string EnablePrefixKey = "ColoredDebug_EnablePrefix";
    private const string PrefixKey = "ColoredDebug_Prefix";

    public static bool EnablePrefix
    {
        get => Prefs.GetInt(EnablePrefixKey, 0) == 1;
        set => Prefs.SetInt(EnablePrefixKey, value ? 1 : 0);
    }

    public static string Prefix
    {
        get => Prefs.GetString(PrefixKey, "#####################");
        set => Prefs.SetString(PrefixKey, value);
    }

    public static void Log(string message, DebugColor color) => Log(message, GetHtmlColorCode(color));

    public static void Log(string message, string htmlColorCode)
    {
        if (EnablePrefix)
            Plimmo.Runtime.Log.Info(Prefix);
        Plimmo.Runtime.Log.Info(message);
    }

    public static string GetHtmlColorCode(DebugColor color) => color switch
    {
        DebugColor.Cyan => "00FFFF",
        DebugColor.Lime => "00FF22",
        DebugColor.Yellow => "FFFF00",
        DebugColor.White => "FFFFFF",
        DebugColor.Orange => "FAD656",
        DebugColor.Purple => "C99BFF",
        DebugColor.Red => "D77265",
        _ => throw new ArgumentOutOfRangeException(nameof(color)),
    };
}
