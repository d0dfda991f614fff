namespace Plimmo.Kit;

/// <summary>A plain object of which one instance is made on first use and kept for the run.</summary>
public class Singleton<T> where T : class, new()
{
    protected internal static T? instance;

    public static T Instance => instance ??= new T();
}
