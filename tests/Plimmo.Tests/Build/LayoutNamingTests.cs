using System.Reflection;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>
/// Every template is built by a static <c>…Layout</c> class in a file of its own name, beside the handlers it dresses; only a
/// piece family's table under the board view's pieces keeps the name <c>…Templates</c>.
/// </summary>
public sealed class LayoutNamingTests
{
    /// <summary>The game's assemblies and every one of ours beneath it.</summary>
    private static IEnumerable<Assembly> Shipped()
    {
        var found = new Dictionary<string, Assembly>();
        var next = new Queue<Assembly>([typeof(Theme).Assembly]);
        while (next.TryDequeue(out var assembly))
        {
            if (!found.TryAdd(assembly.GetName().Name!, assembly))
                continue;
            foreach (var reference in assembly.GetReferencedAssemblies().Where(name => name.Name!.StartsWith("Plimmo.")))
                next.Enqueue(Assembly.Load(reference));
        }

        return found.Values;
    }

    [Fact]
    public void EveryTemplateIsBuiltByALayoutBesideItsHandler()
    {
        var root = SourceTree.Root;
        var builders = Shipped().SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(method => method.IsDefined(typeof(TemplateAttribute)) || method.IsDefined(typeof(TemplateTableAttribute))))
            .ToList();
        Assert.NotEmpty(builders);

        var wrong = new List<string>();
        foreach (var type in builders)
        {
            var files = Directory.GetFiles(Path.Combine(root, "src"), type.Name + ".cs", SearchOption.AllDirectories);
            var file = files.Length == 1 ? Path.GetRelativePath(root, files[0]).Replace('\\', '/') : null;
            var isTable = type.Name.EndsWith("Templates", StringComparison.Ordinal) && file is not null
                && file.StartsWith("src/Plimmo.Game/BoardView/Pieces/", StringComparison.Ordinal);
            if (!type.Name.EndsWith("Layout", StringComparison.Ordinal) && !isTable)
                wrong.Add($"{type.FullName} builds templates but is named neither …Layout nor a piece family's …Templates");
            else if (!type.IsAbstract || !type.IsSealed || type.IsNested)
                wrong.Add($"{type.FullName} is not a top-level static class");
            else if (file is null)
                wrong.Add($"{type.FullName} has no file of its own name ({files.Length} found)");
            else if (!HasNeighbour(Path.GetDirectoryName(files[0])!))
                wrong.Add($"{file} lies in a folder with no handler beside it");
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void NoFileIsNamedForSeveralLayouts()
    {
        var stray = Directory.GetFiles(Path.Combine(SourceTree.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Select(Path.GetFileName)
            .Where(name => name!.EndsWith("Layouts.cs", StringComparison.Ordinal));
        Assert.Empty(stray);
    }

    /// <summary>A folder's handlers: any source file that is not itself a layout or a table of templates.</summary>
    private static bool HasNeighbour(string folder) =>
        Directory.GetFiles(folder, "*.cs").Select(Path.GetFileNameWithoutExtension)
            .Any(name => !name!.EndsWith("Layout", StringComparison.Ordinal)
                && !name.EndsWith("Templates", StringComparison.Ordinal));
}
