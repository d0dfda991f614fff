namespace Plimmo.Game;

/// <summary>A hook of the loading page, between consent and loading, for checks of required values; none are made.</summary>
public static class RequireValueTester
{
    public static void T20230314()
    {
    }
}
