using System.Diagnostics;
using System.Reflection;
using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>
/// A window test's own process, started on an <see cref="XSession"/> with the session's environment: it opens the real
/// window, plays it, and says how that went. SDL and the X library read the display, the input method and the locale from
/// the C library's environment, which may change only while no other thread reads it, as no test host can promise; so the
/// window opens in a process that is given them as it starts, and the test host's environment stays as it is.
/// </summary>
internal static class WindowProcess
{
    private const string Verb = "window";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Whether this process is a window test's own, rather than the test host.</summary>
    public static bool IsThisOne { get; private set; }

    /// <summary>
    /// Runs a part of a test in a process of its own on the session: a method of the test's class, which takes the session
    /// where it needs it and then the arguments (the last of them all that are left, where it takes an array), on a fresh
    /// instance that is disposed after it, if it can be. The test fails with all that the process said where the part fails.
    /// </summary>
    public static void Run<TTest>(XSession session, string part, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet",
            [typeof(WindowProcess).Assembly.Location, Verb, typeof(TTest).FullName!, part, .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        session.Prepare(start);
        using var process = Process.Start(start)!;
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        var ended = process.WaitForExit(Patience);
        if (!ended)
            Ending.End(process);
        process.WaitForExit();

        var said = $"{output.Result}{errors.Result}".Trim();
        Assert.True(ended, $"{part} did not end within {Patience.TotalMinutes} minutes: {said}");
        Assert.True(process.ExitCode == 0,
            $"{part} failed in the window's own process, which ended with {process.ExitCode}: {said}");
    }

    /// <summary>
    /// Chooses the locale as the game's start does, first of all. It changes the environment, so only a window test's own
    /// process may, which does nothing else at the same time.
    /// </summary>
    public static void ChooseLocaleAsTheGameStarts()
    {
        Assert.True(IsThisOne, "the locale is chosen in a window test's own process, never in the test host");
#pragma warning disable RS0030 // Banned in the tests, which call it only here, in a process of its own.
        InputMethodLocale.Choose();
#pragma warning restore RS0030
    }

    private static int Main(string[] arguments)
    {
        if (arguments is not [Verb, var type, var part, .. var rest])
        {
            Console.Error.WriteLine($"Usage: {Verb} TEST PART [ARGUMENT ...], as a window test starts it.");
            return 2;
        }

        IsThisOne = true;
        try
        {
            var test = typeof(WindowProcess).Assembly.GetType(type, throwOnError: true)!;
            var method = test.GetMethod(part, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new MissingMethodException(type, part);
            using var session = XSession.Joined();
            var instance = Activator.CreateInstance(test)!;
            using var disposed = instance as IDisposable;
            var parameters = method.GetParameters();
            method.Invoke(instance, parameters is [{ ParameterType: var first }, ..] && first == typeof(XSession)
                ? [session, .. Bind(parameters[1..], rest)]
                : Bind(parameters, rest));
            return 0;
        }
        catch (Exception thrown)
        {
            Console.Error.WriteLine(thrown is TargetInvocationException { InnerException: { } inner } ? inner : thrown);
            return 1;
        }
    }

    private static object[] Bind(ParameterInfo[] parameters, string[] arguments) =>
    [
        .. parameters.Select((parameter, at) =>
            parameter.ParameterType == typeof(string[]) ? arguments[at..] : (object)arguments[at]),
    ];
}
