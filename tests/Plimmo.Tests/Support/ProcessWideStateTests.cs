using System.Reflection;
using System.Reflection.Emit;

namespace Plimmo.Tests;

/// <summary>
/// The tests outside the line run beside it and beside one another, so none of them may change what the whole process
/// shares: a static of the game's, which the game keeps its state in, or the console. This reads what each test class runs
/// of its own assembly's code, lambdas and helpers included, and finds where it stores into such a static itself; what the
/// game's own code changes when a test calls it is not followed.
/// </summary>
public sealed class ProcessWideStateTests
{
    private static readonly Assembly Tests = typeof(ProcessWideStateTests).Assembly;

    // The collections whose tests may change what the process shares: the line's, and those that run alone.
    private static readonly string[] MayChange =
    [
        ProcessWideState.Name,
        .. Tests.GetTypes().SelectMany(type => type.GetCustomAttributesData())
            .Where(data => data.AttributeType == typeof(CollectionDefinitionAttribute) && data.NamedArguments.Any(named =>
                named is { MemberName: nameof(CollectionDefinitionAttribute.DisableParallelization), TypedValue.Value: true }))
            .Select(data => (string)data.ConstructorArguments[0].Value!),
    ];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    [Fact]
    public void NoTestOutsideTheLineChangesAStaticOfTheGamesOrTheConsole()
    {
        var outside = Tests.GetTypes()
            .Where(type => !type.IsAbstract && HasTests(type) && !MayChange.Contains(CollectionOf(type)));

        List<string> changes = [.. outside.SelectMany(type => Changes(type).Select(change => $"{type.Name}: {change}")).Order()];
        Assert.True(changes.Count == 0, $"Tests outside the line change what the process shares:\n{string.Join('\n', changes)}");
    }

    // A class that writes a static of the game's is seen however it writes it: itself, by a helper, in a lambda.
    [Fact]
    public void AStaticOfTheGamesIsSeenWhereverATestClassChangesIt()
    {
        Assert.Equal(["Clock.Source", "Console.SetOut", "FrameLoop.Main", "Network.AirplaneMode"],
            Changes(typeof(ChangesShared)).Select(change => change.Split(" in ")[0]).Order());
        Assert.Empty(Changes(typeof(ChangesItsOwn)));
    }

    private static string? CollectionOf(Type type)
    {
        for (var at = type; at is not null; at = at.BaseType)
        {
            if (at.GetCustomAttributesData().FirstOrDefault(data => data.AttributeType == typeof(CollectionAttribute))
                is { } collection)
                return (string?)collection.ConstructorArguments[0].Value;
        }

        return null;
    }

    private static bool HasTests(Type type) => type.GetMethods().Any(method => method.IsDefined(typeof(FactAttribute), true));

    /// <summary>Each store into a shared static that the class's code makes, with the method that makes it.</summary>
    private static IEnumerable<string> Changes(Type type)
    {
        var seen = new HashSet<MethodBase>();
        var waiting = new Queue<MethodBase>(OwnMethods(type));
        for (var at = type.BaseType; at is not null && at.Assembly == Tests; at = at.BaseType)
            OwnMethods(at).ToList().ForEach(waiting.Enqueue);
        while (waiting.TryDequeue(out var method))
        {
            if (!seen.Add(method))
                continue;
            foreach (var member in Members(method))
            {
                if (member is MethodBase called && called.DeclaringType?.Assembly == Tests)
                    waiting.Enqueue(called);
                else if (Describe(member) is { } change)
                    yield return $"{change} in {method.DeclaringType?.Name}.{method.Name}";
            }
        }
    }

    private static IEnumerable<MethodBase> OwnMethods(Type type)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        // A class of tests within it is in a collection of its own, and read as its own.
        return type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public).Where(nested => !HasTests(nested))
            .SelectMany(OwnMethods).Concat(type.GetMethods(All)).Concat(type.GetConstructors(All));
    }

    /// <summary>What a store or call changes of the process's, or null when it changes nothing shared.</summary>
    private static string? Describe(MemberInfo member) => member switch
    {
        FieldInfo { IsStatic: true } field when IsTheGames(field.DeclaringType) && !field.IsDefined(typeof(ThreadStaticAttribute))
            => $"{field.DeclaringType!.Name}.{field.Name}",
        MethodInfo { IsStatic: true, Name: ['s', 'e', 't', '_', ..] } setter when IsTheGames(setter.DeclaringType)
            => $"{setter.DeclaringType!.Name}.{setter.Name[4..]}",
        MethodInfo { Name: "SetOut" or "SetError" or "SetIn" } console when console.DeclaringType == typeof(Console)
            => $"Console.{console.Name}",
        _ => null,
    };

    private static bool IsTheGames(Type? type) =>
        type?.Assembly is { } assembly && assembly != Tests
        && assembly.GetName().Name!.StartsWith("Plimmo.", StringComparison.Ordinal);

    /// <summary>The static fields that a method stores into and the methods that it calls or takes as a delegate.</summary>
    private static IEnumerable<MemberInfo> Members(MethodBase method)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
            yield break;
        var (typeArguments, methodArguments) = (method.DeclaringType?.GetGenericArguments(),
            method.IsGenericMethod ? method.GetGenericArguments() : null);
        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            var operand = at;
            at += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (code != OpCodes.Stsfld && code.OperandType != OperandType.InlineMethod)
                continue;
            MemberInfo? member;
            try
            {
                member = method.Module.ResolveMember(BitConverter.ToInt32(il, operand), typeArguments, methodArguments);
            }
            catch (ArgumentException)
            {
                continue;
            }

            if (member is not null)
                yield return member;
        }
    }
}

file sealed class ChangesShared
{
    public static void Changes()
    {
        FrameLoop.Main = null;
        Console.SetOut(Console.Out);
        Helper();
    }

    private static void Helper()
    {
        Action later = () => Clock.Source = TimeProvider.System;
        later();
        Plimmo.Device.Network.AirplaneMode = false;
    }
}

file sealed class ChangesItsOwn
{
    private static int count;

    public static int Changes() => count = FrameLoop.Main?.FrameCount ?? 0;
}
