using System.CommandLine;

namespace Plimmo.Content;

internal static class Program
{
    private static int Main(string[] arguments) =>
        new RootCommand("Builds and checks the content of Plimmo.")
        {
            ArtCommand.Create(),
            SoundsCommand.Create(),
        }.Parse(arguments).Invoke();
}
