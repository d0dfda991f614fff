namespace Plimmo.Device;

/// <summary>How every stand-in answers: on the main thread and on a later frame, never inside the call that asked.</summary>
public static class MainThread
{
    public static void Later(Action answer) => AnswerNextFrame(answer).Forget();

    private static async Task AnswerNextFrame(Action answer)
    {
        await Wait.NextFrame();
        answer();
    }
}
