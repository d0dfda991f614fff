namespace KorvoModule.CheatPad;

/// <summary>Meant for a launch with "MLAgent", for a learning agent that plays the game; no agent is built in.</summary>
public abstract class MLAgentEnvironmentArgumentHandler : IEnvironmentArgumentHandler
{
    public bool IsValidArgument(IReadOnlyDictionary<string, string> arguments) => arguments.ContainsKey("mlagent");

    public abstract void Activate(IReadOnlyDictionary<string, string> arguments);
}
