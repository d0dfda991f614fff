/*
 * Passes an archive's bytes to FileStoreService.Publish, which settles the version, stores the
 * file and lists it for the games. Run checks only that the file exists and that the app version
 * parses; the rules for names and version numbers are kept by Publish, which throws its own
 * refusals.
 */
using System.CommandLine;

namespace Plimmo.Backend.FileStore;

/// <summary>Publishes a level archive, such as MASTER.zip, as the next version that games may download.</summary>
internal sealed class PublishLevelArchiveVerb : OperatorVerb
{
    private readonly Argument<string> file;
    private readonly Option<string> name =
        new("--name") { Description = "The name the games know it by; the file's own by default." };
    /// <summary>
    /// Nullable, so that Publish can tell no version from a given one; null takes the last plus
    /// one.
    /// </summary>
    private readonly Option<int?> version =
        new("--version") { Description = "Its version number; one above the last (at least 2) by default." };
    private readonly Option<string> minAppVersion = new("--min-app-version")
    {
        Description = "The oldest app version that may use it.",
        DefaultValueFactory = _ => "1.0.0",
    };

    private readonly Option<bool> test = new("--test") { Description = "Offer it only to the cheat pad's test download." };

    public PublishLevelArchiveVerb() : base("publish-level-archive", "Publish a level archive for games to download.")
    {
        file = AddArgument<string>("file", "The archive to publish.");
        Options.Add(name);
        Options.Add(version);
        Options.Add(minAppVersion);
        Options.Add(test);
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var path = input.GetRequiredValue(file);
        if (!File.Exists(path))
            throw new Refusal($"there is no file {path}");
        // "1.0" passes and "1" does not. The parsed value is dropped, and the text goes on as
        // typed.
        if (!Version.TryParse(input.GetValue(minAppVersion), out _))
            throw new Refusal("the minimum app version must be two to four numbers, such as 1.0.0");

        // Versions are counted by this name: /tmp/MASTER.zip continues the series of MASTER.zip,
        // while a new name starts its own at 2.
        var fileName = input.GetValue(name) ?? Path.GetFileName(path);
        var number = servers.Get<FileStoreService>().Publish(
            fileName, File.ReadAllBytes(path), input.GetValue(minAppVersion)!, input.GetValue(test), input.GetValue(version));
        return $"Published {fileName} as version {number}.";
    }
}
