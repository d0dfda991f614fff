/*
 * Holds the texts under which Config finds each service's settings within a stage. They must match
 * the configuration's keys exactly, case included; with ServiceSettings, a key that is not found
 * leaves the client on its type's defaults.
 */
namespace KorvoPlatform.VornConfig;

/// <summary>The services' keys in the environment configuration.</summary>
public static class ConfigKey
{
    public const string Thalor = "thalor";
    public const string Calquo = "calquo";
    public const string Yulemir = "yulemir";
    public const string Placardo = "placardo";
    public const string Crewlo = "crewlo";
    public const string CrewloChest = "crewlochest";
    public const string CrewloBattle = "crewlobattle";
    public const string Leddra = "leddra";
    public const string LevelPatch = "levelpatch";
    public const string CommonDB = "commondb";
    public const string Bexo = "bexo";
    public const string RemoteConfig = "remoteconfig";
    public const string Platform = "platform";
}
