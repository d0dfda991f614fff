/*
 * Puts one question to two builds of the typed-text rule and hands back a single answer. Most
 * members pass a delegate to Agreed, which runs it on both copies, asserts that the results match
 * and returns the game's. Both assemblies hold types of the same full names, so each Copy looks
 * them up by reflection in its own assembly.
 */
using System.Reflection;
using Plimmo.Backend;
using Plimmo.Runtime;

namespace Plimmo.Tests;

/// <summary>
/// The typed-text rule as the game and as the servers build it, each from the same shared source into its own assembly.
/// Every answer is asked of both, and the two must agree.
/// </summary>
internal static class TypedTextCopies
{
    private static readonly Copy Game = new(typeof(Label).Assembly), Servers = new(typeof(BackendHost).Assembly);

    /// <summary>
    /// The default comparer would compare the two lists by reference and fail even on equal runs,
    /// so their elements are compared in order.
    /// </summary>
    public static IReadOnlyList<(int First, int Last)> IgnorableRuns =>
        Agreed(copy => copy.IgnorableRuns, (one, other) => one.SequenceEqual(other));

    public static bool IsTyped(string text) => Agreed(copy => copy.IsTyped(text));

    public static string Typeable(string text) => Agreed(copy => copy.Typeable(text));

    public static bool IsIgnorable(int value) => Agreed(copy => copy.IsIgnorable(value));

    public static bool IsNumberSign(int value) => Agreed(copy => copy.IsNumberSign(value));

    /// <summary>How many characters the servers' copy counts in a text.</summary>
    public static int CountOnTheServers(string text) => Servers.CountCharacters(text);

    private static T Agreed<T>(Func<Copy, T> ask, Func<T, T, bool>? same = null)
    {
        var (game, servers) = (ask(Game), ask(Servers));
        Assert.True((same ?? EqualityComparer<T>.Default.Equals)(game, servers),
            $"the game's copy of the rule says {game}, the servers' {servers}");
        return game;
    }

    private sealed class Copy(Assembly assembly)
    {
        /// <summary>
        /// A type that is not found throws while the static copies are built, so every member here
        /// fails, not one question alone.
        /// </summary>
        private readonly Type rule = assembly.GetType("Plimmo.TypedText", throwOnError: true)!;
        private readonly Type ignorable = assembly.GetType("Plimmo.IgnorableCharacters", throwOnError: true)!;
        private readonly Type graphemes = assembly.GetType("Plimmo.Graphemes", throwOnError: true)!;

        public IReadOnlyList<(int, int)> IgnorableRuns =>
            (IReadOnlyList<(int, int)>)ignorable.GetProperty("All")!.GetValue(null)!;

        /// <summary>
        /// Bound on first use and then kept, so a missing method fails only the questions that need
        /// it.
        /// </summary>
        public Func<string, bool> IsTyped => field ??= Method<Func<string, bool>>(rule, "IsTyped");
        public Func<string, string> Typeable => field ??= Method<Func<string, string>>(rule, "Typeable");
        public Func<int, bool> IsIgnorable => field ??= Method<Func<int, bool>>(ignorable, "Contains");
        public Func<int, bool> IsNumberSign => field ??= Method<Func<int, bool>>(ignorable, "IsNumberSign");
        public Func<string, int> CountCharacters => field ??= Method<Func<string, int>>(graphemes, "Count");

        private static T Method<T>(Type type, string name) where T : Delegate
        {
            // The delegate's parameters pick the overload: Func<string, bool> looks for a public
            // method taking one string. CreateDelegate then throws if the return type does not
            // fit.
            var parameters = typeof(T).GetMethod("Invoke")!.GetParameters().Select(parameter => parameter.ParameterType);
            return type.GetMethod(name, [.. parameters])!.CreateDelegate<T>();
        }
    }
}
