using System.Collections;
using Newtonsoft.Json.Linq;

namespace Plimmo.Game;

/// <summary>What the map must know of a data set without opening its levels: how many there are, and how hard each is.</summary>
/// <param name="MaxLevel">The highest level number.</param>
/// <param name="LevelsDifficulty">Two bits a level.</param>
public sealed record LevelsMetadata(int MaxLevel, BitArray LevelsDifficulty)
{
    public static LevelsMetadata Deserialize(string json)
    {
        var fields = JObject.Parse(json);
        if (fields.Value<int?>(nameof(MaxLevel)) is not { } maxLevel
            || fields.Value<string>(nameof(LevelsDifficulty)) is not { } packed)
            throw new FormatException("The level metadata lacks a field.");
        return new LevelsMetadata(maxLevel, new BitArray(Convert.FromBase64String(packed)));
    }
}
