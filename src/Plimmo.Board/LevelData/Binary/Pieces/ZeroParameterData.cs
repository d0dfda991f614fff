using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of no settings at all. A record needs an item, so it holds one that is always 0.</summary>
public sealed class ZeroParameterData : RecordFormattableBase<ZeroParameterData, int>;

internal sealed class ZeroParameterConverter : RecordConverter<ZeroParameter, ZeroParameterData>
{
    protected override ZeroParameterData Store(ZeroParameter value) => new();

    protected override ZeroParameter Restore(ZeroParameterData data) => new();
}
