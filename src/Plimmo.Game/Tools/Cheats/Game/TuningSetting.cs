using System.Globalization;

namespace Plimmo.Game;

/// <summary>A number of the board's feel that a developer may retune while playing, shown with a format of its own.</summary>
internal sealed record TuningSetting(Func<float> Read, Action<float> Write, string Format, bool IsWhole = false)
{
    public string Shown => Read().ToString(Format, CultureInfo.InvariantCulture);

    public static TuningSetting Whole(Func<int> read, Action<int> write) =>
        new(() => read(), value => write((int)value), "0", IsWhole: true);

    /// <summary>Text that is not a number changes nothing.</summary>
    public void WriteText(string text)
    {
        if (IsWhole && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            Write(whole);
        else if (!IsWhole && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            Write(number);
    }
}
