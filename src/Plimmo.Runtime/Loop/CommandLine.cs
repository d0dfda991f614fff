namespace Plimmo.Runtime;

/// <summary>
/// The words the program was started with, its own path first. A host that starts the game another way may set them.
/// </summary>
public static class CommandLine
{
    public static IReadOnlyList<string> Arguments { get; set; } = Environment.GetCommandLineArgs();
}
