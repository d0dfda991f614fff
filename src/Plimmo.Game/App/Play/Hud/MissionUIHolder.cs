/*
 * Shows a mission's picture, count and instruction, and words the mission texts for popups. AddTo
 * builds the empty panel, Init fills it, and SetFailState then swaps the goal count for the failed
 * mark. The static text methods need no panel and can be used alone.
 */
namespace Plimmo.Game;

/// <summary>A level's goal in a popup: its picture and count above a line that says what to do.</summary>
public sealed class MissionUIHolder : Component
{
    internal CustomMissionView missionView = null!;
    internal Label desc = null!;

    /// <summary>
    /// Arms are tried from the top, and a mission or entity that none of them names gets the
    /// general line about bubbles.
    /// </summary>
    public static string GetMissionDesc(Mission mission) => (mission.Index, mission.MissionEntity?.Index) switch
    {
        (MissionIndex.GO_ONLY_TOP, _) => "Lead the Balloon Upwards!",
        (MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE) => "Match All Air balloons!",
        (MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE) => "Clear All Pinwheels!",
        _ => "Pop All Bubbles!",
    };

    public static string GetRemainMissionDesc(Mission mission, int remainCount)
    {
        // The arm for air balloons must stay above the one with the open entity, which would
        // otherwise take its case. A mission without its own words yields nulls and falls back to
        // the offer of extra moves.
        var (one, many) = (mission.Index, mission.MissionEntity?.Index) switch
        {
            (MissionIndex.ELIMINATE_ALL_ENTITY, _) => ("bubble left to pop!", "bubbles left to pop!"),
            (MissionIndex.GO_ONLY_TOP, _) => ("row to reach the top!", "more rows to reach the top!"),
            (MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE) =>
                ("air balloon left to match!", "air balloons left to match!"),
            (MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, _) => ("pinwheel left to clear!", "pinwheels left to clear!"),
            _ => (null, null),
        };
        // For GO_ONLY_TOP, 1 gives "Only 1 row to reach the top!" and 3 gives "Only 3 more rows to
        // reach the top!". FarFromGoal is a marker and is never printed as a number.
        return remainCount == PlaySceneHandler.FarFromGoal || one is null
            ? "Add extra moves to keep playing!"
            : $"Only {GetColorString(remainCount)} {(remainCount == 1 ? one : many)}";
    }

    /// <summary>
    /// Returns rich-text markup, so the label that shows it must read colour tags.
    /// </summary>
    public static string GetColorString(object value) => $"<color=#FF2828>{value}</color>";

    public void Init(Mission mission, EntityView entityView, int goalCount)
    {
        missionView.OnCreate(mission, entityView, goalCount);
        desc.Text = GetMissionDesc(mission);
    }

    public void SetFailState()
    {
        missionView.ToggleResultIcons(isSuccess: false);
        missionView.ToggleGoalCount(false);
    }

    /// <summary>Lays one out as a sunken panel of a popup's sheet.</summary>
    internal static MissionUIHolder AddTo(IHasNode sheet)
    {
        var inset = sheet.Inset(spacing: 6);
        var stage = inset.Area(170);
        stage.Picture("ui_glow", 240).At(-60, 0);
        return inset.Add(new MissionUIHolder { missionView = MissionViewLayout.AddTo(stage).Scaled(1.7f), desc = inset.Body() });
    }
}
