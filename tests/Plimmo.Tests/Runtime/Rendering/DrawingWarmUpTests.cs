using System.Reflection;

namespace Plimmo.Tests.Runtime;

/// <summary>The drawing's code that the ahead-of-time build leaves out is compiled on a worker while the window opens.</summary>
public sealed class DrawingWarmUpTests
{
    // A method marked to be compiled fully optimised is left out of the ahead-of-time build: the first frame that called it
    // would wait on the main thread the millisecond or two that its compiling takes.
    [Fact]
    public void EveryDrawingMethodLeftToItsFirstCallIsCompiledBeforeTheFirstFrame()
    {
        const BindingFlags Every = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        var left = typeof(Renderer).Assembly.GetTypes()
            .Where(type => type.GetMethods(Every)
                .Any(method => method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization)))
            .Select(Named);

        Assert.Empty(left.Except(Renderer.CompiledFullyWhenFirstCalled.Select(Named)));
    }

    private static string Named(Type type) => (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName!;
}
