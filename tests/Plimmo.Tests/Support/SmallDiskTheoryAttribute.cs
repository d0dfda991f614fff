namespace Plimmo.Tests;

/// <summary>A theory that fills a small disk of its own, skipped as a <see cref="SmallDiskFactAttribute"/> is.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (!SmallDiskFactAttribute.CanMount && !XSession.IsRequired)
            Skip = SmallDiskFactAttribute.Needs;
    }
}
