namespace KorvoModule.Pindle;

/// <summary>A cell of the host's grid as the aiming AI sees it.</summary>
/// <param name="c">A colour below 10; from 10 up, two colours, <c>c / 10</c> and <c>c % 10</c>.</param>
/// <param name="t">The bubble's type, the key of its priority.</param>
public readonly record struct ConvertedInfo(int x, int y, int c, int t)
{
    /// <summary>An empty cell.</summary>
    public static readonly ConvertedInfo Null = new(-1, -1, -1, -1);

    public bool IsNull => x < 0 || y < 0 || c < 0 || t < 0;
}
