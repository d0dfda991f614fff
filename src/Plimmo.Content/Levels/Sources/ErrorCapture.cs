namespace Plimmo.Content.Levels;

/// <summary>Collects the errors that the current thread logs while it is open.</summary>
internal sealed class ErrorCapture : IDisposable
{
    [ThreadStatic]
    private static ErrorCapture? current;

    private readonly ErrorCapture? outer = current;

    static ErrorCapture() => Log.Written += line =>
    {
        if (line.IsError)
            current?.Errors.Add(line.Message);
    };

    public ErrorCapture() => current = this;

    public List<string> Errors { get; } = [];

    public void Dispose() => current = outer;
}
