/*
 * Stores the user level that the control center sends a device in place of its default. Run first
 * resolves the device, which must have asked before, then turns the level into a number, and
 * writes only once both have succeeded.
 */
using System.CommandLine;

namespace Plimmo.Backend.ControlCenter;

/// <summary>Sets a device's user level, the flags that unlock the developers' tools; "cheat" turns on the cheat pad.</summary>
internal sealed class SetUserLevelVerb : OperatorVerb
{
    private const int CheatFlag = 1 << 27;

    private readonly Argument<string> device;
    private readonly Argument<string> level;

    public SetUserLevelVerb()
        : base("set-user-level", "Set a device's user level; the game takes it at its next start or return.")
    {
        device = AddArgument<string>(
            "device", $"The device's vendor id, or {ControlCenterService.Latest} for the one that asked last.");
        level = AddArgument<string>("level", "A number, \"cheat\" for the usual level with the cheat flag, or \"default\".");
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var service = servers.Get<ControlCenterService>();
        var vid = service.Known(input.GetRequiredValue(device));
        // "cheat" adds bit 27 to 1024, giving 134218752. "default" stores 1024 as a value of its
        // own. Zero, negative numbers and those beyond an int are refused.
        var value = input.GetRequiredValue(level) switch
        {
            "cheat" => ControlCenterService.DefaultUserLevel | CheatFlag,
            "default" => ControlCenterService.DefaultUserLevel,
            var text when int.TryParse(text, out var number) && number > 0 => number,
            var text => throw new Refusal($"{text} is not a user level"),
        };
        service.SetUserLevel(vid, value);
        // The flag is tested in the number itself, so 134217728 typed as a number also reports
        // cheats on.
        return $"Set the user level of {vid} to {value}{((value & CheatFlag) != 0 ? ", cheats on" : "")}.";
    }
}
