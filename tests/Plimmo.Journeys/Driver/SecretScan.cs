using System.Text;
using System.Text.Json;
using KorvoPlatform.Thalor;
using KorvoPlatform.VornConfig;

namespace Plimmo.Journeys;

/// <summary>
/// Looks for the secrets a sitting handled (session keys, passwords, the cipher key, the control center's key) in every
/// line the game logged and in every file that the game and the servers keep, apart from the encrypted secret store.
/// </summary>
internal static class SecretScan
{
    private const int Shortest = 12;

    public static void Check(Player player, string folder)
    {
        var secrets = Secrets().Where(secret => secret.Value is { Length: >= Shortest }).ToList();
        List<string> found = [];
        foreach (var (name, value) in secrets)
        {
            if (player.LogLines.FirstOrDefault(line => line.Contains(value!, StringComparison.Ordinal)) is { } line)
                found.Add($"the {name} in the log line \"{Shorten(line)}\"");
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(IsScanned))
        {
            var text = Read(file);
            found.AddRange(secrets.Where(secret => text.Contains(secret.Value!, StringComparison.Ordinal))
                .Select(secret => $"the {secret.Name} in {Path.GetRelativePath(folder, file)}"));
        }

        if (found.Count > 0)
            throw new JourneyFailure($"A secret lies in the clear: {string.Join("; ", found.Distinct())}");
    }

    private static IEnumerable<(string Name, string? Value)> Secrets()
    {
        yield return ("session key", ThalorHelper.SessionKey);
        yield return ("password", ThalorHelper.Info?.password);
        yield return ("other account's session key", ThalorHelper.ServerSessionKey);
        yield return ("other account's password", ThalorHelper.ServerInfo?.password);
        yield return ("cipher key", PlatformSettings.Current.cipherKey);
        var settings = Path.Combine(AppContext.BaseDirectory, "backend.settings.json");
        if (File.Exists(settings))
            yield return ("control center's key",
                JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("controlCenterKey").GetString());
    }

    // The secret store holds them encrypted, as it must; a journey's own notes and clock are not the game's.
    private static bool IsScanned(string file) =>
        !file.Split(Path.DirectorySeparatorChar).Contains("secrets") && !file.EndsWith(".note", StringComparison.Ordinal)
        && Path.GetFileName(file) is not ("clock.txt" or SittingProcess.TemplatesFile or "running.lock");

    private static string Read(string file)
    {
        // A link or a pipe that the game set aside is no file of its own, and may have no end.
        if (FileKinds.Of(file).Kind != FileKind.File)
            return "";

        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.Latin1);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static string Shorten(string text) => text.Length > 160 ? text[..160] + "…" : text;
}
