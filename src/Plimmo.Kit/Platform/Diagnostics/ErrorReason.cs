namespace KorvoPlatform.Diagnostics;

/// <summary>The result of an operation that can fail for a stated reason.</summary>
public readonly record struct ErrorReason(bool isOk, string reason)
{
    public static readonly ErrorReason Ok = new(true, "");
}
