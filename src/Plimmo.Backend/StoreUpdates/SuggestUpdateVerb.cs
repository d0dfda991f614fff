/*
 * Lets an operator add an update suggestion for the app named in App, or delete all of that app's
 * suggestions with --clear. Run deals with --clear first and ignores the other values then;
 * otherwise it checks version, code and priority before anything is written through
 * StoreUpdateService.
 */
using System.CommandLine;

namespace Plimmo.Backend.StoreUpdates;

/// <summary>Suggests that players update to a newer version, or takes the suggestions back.</summary>
internal sealed class SuggestUpdateVerb : OperatorVerb
{
    private const string App = "plimmo";

    private readonly Argument<string> version;
    private readonly Argument<int> versionCode;
    private readonly Option<int> priority = new("--priority")
    {
        Description = "0 (hardly needed) to 5 (must update now, the popup cannot be closed).",
        DefaultValueFactory = _ => 3,
    };

    private readonly Option<string> message = new("--message") { Description = "A line for the popup." };
    private readonly Option<bool> clear = new("--clear") { Description = "Remove every suggestion instead." };

    public SuggestUpdateVerb() : base("suggest-update", "Suggest an update; games check at their next start.")
    {
        version = AddArgument<string>("version", "The new version, such as 1.2.0.");
        versionCode = AddArgument<int>("version-code", "Its version code, such as 120.");
        // Both arguments are optional to the parser so that --clear can stand alone. Run catches
        // their absence: a missing version is null and fails to parse, and a missing code is 0.
        version.Arity = ArgumentArity.ZeroOrOne;
        versionCode.Arity = ArgumentArity.ZeroOrOne;
        Options.Add(priority);
        Options.Add(message);
        Options.Add(clear);
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var service = servers.Get<StoreUpdateService>();
        if (input.GetValue(clear))
            return $"Removed {service.Clear(App)} suggestions.";

        var (text, code, level) = (input.GetValue(version), input.GetValue(versionCode), input.GetValue(priority));
        // Version.TryParse wants two to four numeric parts: "1.2" passes, "1" and "1.2-beta" fail.
        // The text is stored as typed.
        if (!System.Version.TryParse(text, out _) || code < 1)
            throw new Refusal("give the version as numbers such as 1.2.0, and a version code of at least 1");
        if (level is < 0 or > 5)
            throw new Refusal("the priority must be between 0 and 5");

        service.Suggest(App, new Suggestion(text, code, level, input.GetValue(message) ?? ""));
        return $"Suggested {text} ({code}) at priority {level}.";
    }
}
