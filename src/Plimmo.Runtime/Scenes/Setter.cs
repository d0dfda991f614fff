namespace Plimmo.Runtime;

/// <summary>For setters that tell of what they change, and only when it changes.</summary>
internal static class Setter
{
    /// <summary>Gives the field the value: false, and nothing done, when it held that value already.</summary>
    public static bool Changes<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        return true;
    }
}
