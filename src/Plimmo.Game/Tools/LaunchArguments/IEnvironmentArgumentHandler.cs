namespace KorvoModule.CheatPad;

/// <summary>Takes over a run of the app when its launch arguments are meant for it.</summary>
public interface IEnvironmentArgumentHandler
{
    bool IsValidArgument(IReadOnlyDictionary<string, string> arguments);

    void Activate(IReadOnlyDictionary<string, string> arguments);
}
