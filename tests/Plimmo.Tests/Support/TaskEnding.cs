namespace Plimmo.Tests;

/// <summary>
/// Waits on a test's own thread, which the loop's tests keep, for work that ends by itself: for as long as a busy machine
/// takes, and only a hang fails it.
/// </summary>
internal static class TaskEnding
{
    public static bool EndsBeforeAHang(this Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne(XSession.HangBound);
}
