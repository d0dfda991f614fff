using Newtonsoft.Json;

namespace KorvoModule.ObjectPooling;

/// <summary>A pool to make at start-up. Without a name it takes its template's.</summary>
public sealed record PresetPoolTemplate(string? name, string template, int initialCount);

/// <summary>The optional resource that lists the pools to make at start-up.</summary>
public sealed class ObjectPoolingPresets
{
    public List<PresetPoolTemplate> presets = [];

    internal static ObjectPoolingPresets? Load() =>
        JsonConvert.DeserializeObject<ObjectPoolingPresets>(Resources.Text(nameof(ObjectPoolingPresets)) ?? "");
}
