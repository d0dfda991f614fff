using System.Text.Json;

namespace Plimmo.Backend;

/// <summary>The servers' own settings, in the file that ships beside them.</summary>
public sealed record BackendSettings(string ControlCenterKey)
{
    public const string FileName = "backend.settings.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>Those of this build.</summary>
    public static BackendSettings Shipped => field ??= Read(Path.Combine(AppContext.BaseDirectory, FileName));

    /// <exception cref="Refusal">The file is missing, unreadable or lacks a setting.</exception>
    public static BackendSettings Read(string path)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<BackendSettings>(File.ReadAllText(path), Options);
            return settings is { ControlCenterKey.Length: > 0 }
                ? settings
                : throw new Refusal($"{path} names no control center key");
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new Refusal($"the servers' settings cannot be read from {path}: {error.Message}");
        }
    }
}
