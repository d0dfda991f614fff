using System.CommandLine;

namespace Plimmo.Backend;

/// <summary>
/// A command that changes the servers' data, whether or not they are running. List it in <see cref="Catalog"/>.
/// </summary>
internal abstract class OperatorVerb(string name, string description) : Command(name, description)
{
    /// <summary>Does the work and gives the one line to print. Throw a <see cref="Refusal"/> for bad input.</summary>
    public abstract string Run(Servers servers, ParseResult input);

    protected Argument<T> AddArgument<T>(string name, string description)
    {
        var argument = new Argument<T>(name) { Description = description };
        Arguments.Add(argument);
        return argument;
    }
}
