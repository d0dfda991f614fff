using System.Reflection;
using Xunit.Sdk;

[assembly: Plimmo.Tests.HeardApart]

namespace Plimmo.Tests;

/// <summary>
/// Marks the work of every test that is not a loop test, which runs beside the line: the log is the whole process's, and
/// the loop test in the line hears every line of it, so without the mark a line that such a test's work logs, on whichever
/// thread, would be taken as the loop test's own, and an error there would fail it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class HeardApartAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<bool> Apart = new();

    /// <summary>Whether the line being logged comes from the work of a test that is not a loop test.</summary>
    internal static bool IsApart => Apart.Value;

    public override void Before(MethodInfo methodUnderTest) =>
        Apart.Value = !typeof(LoopTest).IsAssignableFrom(methodUnderTest.ReflectedType ?? methodUnderTest.DeclaringType);

    public override void After(MethodInfo methodUnderTest) => Apart.Value = false;
}
