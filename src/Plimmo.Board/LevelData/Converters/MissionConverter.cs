/*
 * Clones the template of the stored mission kind and reads the counted entity and the parameter
 * into it; saving writes kind, parameter and entity. An unknown kind is logged and gives null, but
 * a mission left without an entity stops the load.
 */
namespace KorvoModule.Spherion;

/// <summary>Makes missions from their stored records and records from missions.</summary>
public sealed class MissionConverter<T>(ISerializer<T> serializer) : BaseConverter<T>(serializer) where T : class
{
    public Mission? CreateMission(IMissionData<T> data)
    {
        var kind = (MissionIndex)data.missionIndex;
        if (!serializer.Initializer.MissionTemplates.TryGetValue(kind, out var template))
        {
            Log.Error($"<color=red>CreateMission Failed: {kind}</color>");
            return null;
        }

        var mission = template.Clone();
        Deserialize(data, mission);

        // Every mission counts some kind of piece, and is saved with it.
        return mission.MissionEntity is null
            ? throw new InvalidDataException($"The mission {kind} names no known piece.")
            : mission;
    }

    public void Deserialize(IMissionData<T> data, Mission mission) => Guard(data.extraParameter, () =>
    {
        // The entity comes first, so an unreadable parameter does not cost the mission its entity.
        // An unknown entity overwrites the template's with null, which CreateMission then rejects;
        // if the read throws instead, Guard logs it and the template's entity and parameter stay.
        mission.MissionEntity = data.DeserializeEntity(serializer);
        if (ReadParameter(data.extraParameter, mission.GetParameterType()) is { } parameter)
            mission.SetParameter(parameter as Parameter);
    });

    public void Serialize(IMissionData<T> data, Mission mission)
    {
        data.missionIndex = (int)mission.Index;
        data.extraParameter = serializer.Serialize(mission.GetParameter()!);
        data.SerializeEntity(mission.MissionEntity!, serializer);
    }

    public TData ToRecord<TData>(Mission mission) where TData : IMissionData<T>, new()
    {
        var data = new TData();
        Serialize(data, mission);
        return data;
    }
}
