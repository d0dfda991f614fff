/*
 * Compiles the level library into the folder given as DIR through LevelBuild.Run and prints how
 * many files changed. No change is a success too; failure comes only by exception, which
 * LevelCommand handles.
 */
using System.CommandLine;

namespace Plimmo.Content.Levels;

/// <summary>The <c>levels</c> verb, which the build runs when a source has changed.</summary>
internal sealed class CompileCommand : LevelCommand
{
    private readonly Argument<DirectoryInfo> output;

    public CompileCommand() : base("levels", "Compile the level sources to the files that the game ships.") =>
        output = AddArgument<DirectoryInfo>("DIR", "The folder for the binary levels and their metadata.");

    protected override bool Run()
    {
        var changed = LevelBuild.Run(Library, Given.GetRequiredValue(output).FullName);
        Console.WriteLine($"compiled {Library.MaxLevel} levels, {changed} files changed");
        return true;
    }
}
