namespace KorvoModule.Utility;

/// <summary>Texts that <see cref="StringExtension.WrapLog"/> puts round a log line.</summary>
public static class GlobalLogWrapper
{
    public static string? Prefix { get; set; }

    public static string? Postfix { get; set; }

    public static void Reset()
    {
        Prefix = null;
        Postfix = null;
    }
}
