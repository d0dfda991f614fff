namespace KorvoModule.Spherion;

/// <summary>Never finds two keys equal, so a sorted container keeps duplicates.</summary>
public class DuplicateKeyComparer<T> : IComparer<T> where T : IComparable?
{
    public int Compare(T? x, T? y) => x is null ? 1 : x.CompareTo(y) is not 0 and var order ? order : -1;
}

/// <summary>The same for integer keys.</summary>
public sealed class DuplicateIntComparer : DuplicateKeyComparer<int>;
