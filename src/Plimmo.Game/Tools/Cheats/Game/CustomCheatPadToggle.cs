/*
 * Ties a toggle to one static flag through a table of read and write delegates, picked by the
 * node's name. OnWake does all the work: it shows the flag's current state, then lets the toggle's
 * change event call the write delegate directly.
 */
namespace Plimmo.Game;

/// <summary>A switch of the "Cheat" tab for one developer flag, named by its node from <see cref="Flags"/>.</summary>
public sealed class CustomCheatPadToggle : Component
{
    internal string key = "";
    internal Toggle? toggle;

    internal static IReadOnlyDictionary<string, (Func<bool> Read, Action<bool> Write)> Flags { get; } =
        new Dictionary<string, (Func<bool>, Action<bool>)>
        {
            ["ApplyGuidedStartDelay"] = (
                () => DeveloperInfo.ApplyGuidedStartDelay, on => DeveloperInfo.ApplyGuidedStartDelay = on),
            ["SparkWaitForColorBomb"] = (
                () => DeveloperInfo.SparkWaitForColorBomb, on => DeveloperInfo.SparkWaitForColorBomb = on),
            ["isRich"] = (() => PlayerInfo.IsRich, on => PlayerInfo.IsRich = on),
            ["beginnerGuidedUpgrade1"] = (
                () => DeveloperInfo.BeginnerUpgradeGuidedAbility1, on => DeveloperInfo.BeginnerUpgradeGuidedAbility1 = on),
            ["beginnerGuidedUpgrade2"] = (
                () => DeveloperInfo.BeginnerUpgradeGuidedAbility2, on => DeveloperInfo.BeginnerUpgradeGuidedAbility2 = on),
        };

    protected override void OnWake()
    {
        key = Node.Name;
        toggle = Node.GetInChildren<Toggle>(includeInactive: true);
        // With no toggle, or a node name that is not in the table, nothing is subscribed and the
        // switch has no effect.
        if (toggle is null || !Flags.TryGetValue(key, out var flag))
            return;

        // The state is set before the write delegate is attached, so showing it cannot write the
        // flag.
        toggle.SetQuietly(flag.Read());
        toggle.Changed += flag.Write;
    }
}
