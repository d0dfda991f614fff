using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plimmo.Runtime;

/// <summary>
/// Compiles, on a background thread, the box that the base library makes for each of our async methods the first time one
/// waits. The release build compiles them ahead of time from a profile of our async methods, so this finds most of them
/// ready; it is for what that leaves, such as a build compiled only just in time, where the main thread would compile each
/// when its method first waits: some thirty at once when a level's first cascade goes off.
/// </summary>
public static class AsyncWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Type? BoxOfResult =
        typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);

    private static readonly Type? NoResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    private static int started;

    /// <summary>Starts once, for the game's assemblies loaded by then, after the first page is on screen.</summary>
    public static void StartupShown()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return;
        var ours = AppDomain.CurrentDomain.GetAssemblies()
            .Where(assembly => assembly.GetName().Name?.StartsWith("Plimmo.") == true).ToArray();
        new Thread(() => Log.Info($"The async warm-up compiled the boxes of {ours.Sum(Prepare)} async methods"))
        {
            IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Async warm-up",
        }.Start();
    }

    /// <summary>Compiles the boxes of an assembly's async methods; how many it compiled.</summary>
    internal static int Prepare(Assembly assembly) => StateMachines(assembly).Count(Prepare);

    /// <summary>Compiles the box of one async method's state machine: false if it has none that this runtime makes.</summary>
    internal static bool Prepare(Type machine)
    {
        if (BoxOf(machine) is not { } box)
            return false;
        try
        {
            RuntimeHelpers.RunClassConstructor(box.TypeHandle);
            // Its interfaces' methods are reached through the interfaces, and need their own preparing.
            var reached = box.GetInterfaces().SelectMany(face => box.GetInterfaceMap(face).TargetMethods);
            foreach (var method in box.GetMethods(Declared).Concat(reached)
                .Where(method => !method.IsAbstract && !method.IsGenericMethodDefinition))
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            foreach (var constructor in box.GetConstructors(Declared & ~BindingFlags.Static))
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or TypeLoadException or NotSupportedException)
        {
            // A box this runtime makes otherwise is simply left to be compiled when it is needed.
            return false;
        }
    }

    /// <summary>The box that waiting in a state machine makes, or null for one the library boxes some other way.</summary>
    internal static Type? BoxOf(Type machine)
    {
        var builder = machine.GetField("<>t__builder", Declared)?.FieldType;
        Type? result = builder switch
        {
            null => null,
            _ when builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder)
                || builder == typeof(AsyncValueTaskMethodBuilder) => NoResult,
            { IsGenericType: true } when builder.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>)
                || builder.GetGenericTypeDefinition() == typeof(AsyncValueTaskMethodBuilder<>)
                => builder.GetGenericArguments()[0],
            _ => null,
        };
        return result is null || BoxOfResult is null || result.ContainsGenericParameters
            ? null
            : BoxOfResult.MakeGenericType(result, machine);
    }

    // Only structs: a class stands for a debug build's state machines, which all share one compiled box.
    private static IEnumerable<Type> StateMachines(Assembly assembly) => LoadableTypes.Of(assembly).Where(type =>
        type.IsValueType && !type.ContainsGenericParameters && typeof(IAsyncStateMachine).IsAssignableFrom(type));
}
