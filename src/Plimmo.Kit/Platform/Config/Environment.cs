namespace KorvoPlatform.VornConfig;

/// <summary>The stages in which each of the game's services exists.</summary>
public enum Environment { Staging, Production, Development }

/// <summary>A stage's name in the configuration, both ways.</summary>
public static class EnvironmentsString
{
    public const string Staging = "staging";
    public const string Production = "production";
    public const string Development = "dev";

    public static string From(Environment environment) => environment switch
    {
        Environment.Staging => Staging,
        Environment.Production => Production,
        Environment.Development => Development,
        _ => "",
    };

    public static Environment ToEnv(string? text) => text switch
    {
        Production => Environment.Production,
        Development => Environment.Development,
        _ => Environment.Staging,
    };
}
