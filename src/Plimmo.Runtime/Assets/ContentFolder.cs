namespace Plimmo.Runtime;

/// <summary>Where the build lays the game's art, data, sounds and fonts.</summary>
public static class ContentFolder
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
}
