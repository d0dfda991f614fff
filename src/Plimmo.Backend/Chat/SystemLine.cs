using Plimmo.Backend.Teams;

namespace Plimmo.Backend.Chat;

/// <summary>
/// A line that the game posts of itself when someone joins, is accepted, leaves or is kicked, by its subtype on the wire. Each
/// is true once, after the change on the team's server, and its words are built from the names registered there.
/// </summary>
internal sealed record SystemLine(Change Change, string Format)
{
    public static readonly IReadOnlyDictionary<string, SystemLine> BySubType = new Dictionary<string, SystemLine>
    {
        ["join"] = new(Change.Join, "{0} joined the team!"),
        ["accept"] = new(Change.Accept, "{0} was accepted to the team!"),
        ["leave"] = new(Change.Leave, "{0} left the team!"),
        ["kicked"] = new(Change.Kick, "{0} was kicked out!"),
    };

    public string About(string name) => string.Format(Format, name);
}
