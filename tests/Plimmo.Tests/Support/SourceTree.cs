/*
 * Finds the checkout by climbing from the test binaries' folder to the nearest one that holds
 * Plimmo.slnx.
 */
namespace Plimmo.Tests;

/// <summary>The checkout that the tests were built from.</summary>
internal static class SourceTree
{
    /// <summary>
    /// Searched once, as the type initializes; later reads reuse it.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Plimmo.slnx")))
                return folder.FullName;
        }

        throw new DirectoryNotFoundException("The tests run outside the source tree.");
    }
}
