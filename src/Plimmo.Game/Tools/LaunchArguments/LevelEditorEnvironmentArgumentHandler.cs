namespace KorvoModule.CheatPad;

/// <summary>Meant for a launch with "LevelEditor"; what opening the editor means is the game's.</summary>
public abstract class LevelEditorEnvironmentArgumentHandler : IEnvironmentArgumentHandler
{
    public bool IsValidArgument(IReadOnlyDictionary<string, string> arguments) => arguments.ContainsKey("leveleditor");

    public abstract void Activate(IReadOnlyDictionary<string, string> arguments);
}
