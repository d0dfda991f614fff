/*
 * Builds the tool's command line. System.CommandLine picks the subcommand that the arguments name
 * and runs it, and the number it returns becomes the exit code of the process.
 */
using System.CommandLine;
using Plimmo.Content.Levels;

namespace Plimmo.Content;

internal static class Program
{
    private static int Main(string[] arguments) =>
        new RootCommand("Builds and checks the content of Plimmo.")
        {
            ArtCommand.Create(),
            SoundsCommand.Create(),
            new CompileCommand(),
            new CheckCommand(),
            new SolveCommand(),
            new ProveCommand(),
            new MeasureCommand(),
            new GenerateCommand(),
            new ExportCommand(),
            new SheetCommand(),
            new FuzzCommand(),
            Unicode.UnicodeCommand.Create(),
        }.Parse(arguments).Invoke();
}
