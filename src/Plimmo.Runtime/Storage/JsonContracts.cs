using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Plimmo.Runtime;

/// <summary>The game's JSON settings, whose one resolver notes every type it reads in a <see cref="TypeList"/>.</summary>
public static class JsonContracts
{
    private static readonly NotingResolver Shared = new();

    /// <summary>
    /// Call it on the main thread before anything is read or written as JSON: from then on the library's default settings
    /// share one resolver, which notes the types it meets in <paramref name="list"/>. The types the last run listed are
    /// read on a worker, whose end it gives.
    /// </summary>
    public static Task WarmUp(TypeList list)
    {
        Shared.List = list;
        JsonConvert.DefaultSettings = static () => new JsonSerializerSettings { ContractResolver = Shared };
        return list.ReadEarly(type => Shared.ResolveContract(type));
    }

    private sealed class NotingResolver : DefaultContractResolver
    {
        public TypeList? List { get; set; }

        protected override JsonContract CreateContract(Type objectType)
        {
            List?.Note(objectType);
            return base.CreateContract(objectType);
        }
    }
}
