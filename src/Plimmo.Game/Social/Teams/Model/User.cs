namespace KorvoPlatform.Crewlo;

/// <summary>The local player as the team system sees them.</summary>
public readonly record struct User(
    string? Name, string? UId, string? TeamId, MemberRank Rank, int Level, int Crown, int HelpCount, string? Locale)
{
    public override string ToString() => $"User[Name:{Name}, rank:{Rank}, teamId:{TeamId}, score1:{Level}, score2:{Crown}]";
}
