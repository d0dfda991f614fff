namespace KorvoModule.Spherion;

/// <summary>A goal count that a level states or leaves to be counted from the board.</summary>
public interface IGoal
{
    bool AutoCalculated { get; set; }
    int Goal { get; set; }
}

/// <summary>A mission's goal.</summary>
public class GoalParameter : Parameter, IGoal
{
    public bool AutoCalculated { get; set; }
    public int Goal { get; set; }

    public override bool Equals(Parameter? other) =>
        other is GoalParameter that && AutoCalculated == that.AutoCalculated && Goal == that.Goal;
}

/// <summary>A mission's goal in one colour.</summary>
public class ColorAndGoalParameter : Parameter, IGoal
{
    public ColorIndex Color { get; set; }
    public bool AutoCalculated { get; set; }
    public int Goal { get; set; }

    public override bool Equals(Parameter? other) =>
        other is ColorAndGoalParameter that
        && Color == that.Color
        && AutoCalculated == that.AutoCalculated
        && Goal == that.Goal;

    public override string ToString() => $"(ColorAndGoalParameter: {Color}, {AutoCalculated}, {Goal})";
}
