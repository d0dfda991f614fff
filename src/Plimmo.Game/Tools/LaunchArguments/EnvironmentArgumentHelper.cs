namespace KorvoModule.CheatPad;

/// <summary>
/// The launch arguments as a table of lower-case keys, and the handlers that may take a run over because of them.
/// "RunGroup=Night" gives the key "rungroup" with the value "Night"; a word without "=" is a key with an empty value.
/// </summary>
public static class EnvironmentArgumentHelper
{
    private static readonly Dictionary<string, string> environmentArguments = [];
    private static readonly List<IEnvironmentArgumentHandler> handlers = [];

    public static IReadOnlyDictionary<string, string> Arguments => environmentArguments;

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void StartApplication() => ParseArguments(CommandLine.Arguments);

    /// <summary>Only the engine's editor passes arguments this way; a built game reads its own command line.</summary>
    public static void SetEditorDebugArgument(IEnumerable<string> arguments)
    {
        if (Plimmo.Game.Define.IsEditor)
            ParseArguments(arguments);
    }

    public static void ParseArguments(IEnumerable<string> arguments)
    {
        foreach (var argument in arguments)
        {
            var parts = argument.Split('=');
            environmentArguments[parts[0].ToLowerInvariant()] = parts.Length > 1 ? parts[1] : "";
        }
    }

    public static void AddHandler(IEnvironmentArgumentHandler handler) => handlers.Add(handler);

    public static bool HasValidHandler() => handlers.Exists(handler => handler.IsValidArgument(environmentArguments));

    /// <summary>Every handler that the table is meant for takes over, in the order they were added.</summary>
    public static void ActivateHandler()
    {
        foreach (var handler in handlers.ToList())
        {
            if (handler.IsValidArgument(environmentArguments))
                handler.Activate(environmentArguments);
        }
    }

    /// <summary>Forgets the table and the handlers, as a new process has them.</summary>
    internal static void Reset()
    {
        environmentArguments.Clear();
        handlers.Clear();
    }
}
