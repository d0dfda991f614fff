using System.Globalization;

namespace KorvoPlatform.RemoteConfig;

/// <summary>Set by the app, fetched from the server, or absent.</summary>
public enum ValueSource { DefaultValue, RemoteValue, StaticValue }

/// <summary>
/// A configured text and its conversions, which read alike in every locale. One that fails asserts and gives zero.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    public long LongValue =>
        long.TryParse(StringValue, CultureInfo.InvariantCulture, out var value) ? value : Failed<long>("long");

    public double DoubleValue =>
        double.TryParse(StringValue, CultureInfo.InvariantCulture, out var value) ? value : Failed<double>("double");

    public bool BoolValue => bool.TryParse(StringValue, out var value) ? value : Failed<bool>("bool");

    public override string ToString() => $"ConfigValue[{StringValue}-{Source}]";

    private T Failed<T>(string kind) where T : struct
    {
        InternalLog.Assert($"{this} Failed to parse {StringValue} as {kind}");
        return default;
    }
}
