namespace Plimmo.Game;

/// <summary>The badges' looks: a red or a green dot with its count, or with a mark in place of the count.</summary>
internal static class BadgeLayout
{
    [TemplateTable]
    private static IEnumerable<Template> BadgeLooks() =>
        from type in new[] { BadgeTypeImpl.RedDot, BadgeTypeImpl.GreenDot }
        from size in new[] { BadgeSizeImpl.Medium, BadgeSizeImpl.MediumWithExclamationMark }
        select new Template($"Badges/{type}_{size}", () => new Node().With(node =>
        {
            var number = Theme.DressDot(node, type == BadgeTypeImpl.RedDot ? "ui_badge_red" : "ui_badge_green");
            if (size == BadgeSizeImpl.MediumWithExclamationMark)
                number.Hidden().Node.Parent!.Picture("glyph_info", 28).Turned(180).At(0, 1);
        }));
}
