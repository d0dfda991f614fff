/*
 * An operator command that stores one named text through RemoteValueService, or deletes it when
 * the given text is empty, and returns a line saying which it did.
 */
using System.CommandLine;

namespace Plimmo.Backend.RemoteValues;

/// <summary>Sets or removes one remote value.</summary>
internal sealed class SetRemoteValueVerb : OperatorVerb
{
    private readonly Argument<string> key;
    private readonly Argument<string> value;

    public SetRemoteValueVerb() : base("set-remote-value", "Set a remote value; games read it at their next start.")
    {
        key = AddArgument<string>("key", "The value's name, such as ActionEventConfigDataSet.");
        value = AddArgument<string>("value", "Its text; an empty text removes it.");
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var (name, text) = (input.GetRequiredValue(key), input.GetRequiredValue(value));
        // Only a text of length zero deletes; one made of spaces is stored like any other.
        if (text.Length == 0)
        {
            servers.Get<RemoteValueService>().Remove(name);
            return $"Removed {name}.";
        }

        servers.Get<RemoteValueService>().Set(name, text);
        return $"Set {name} ({text.Length} characters).";
    }
}
