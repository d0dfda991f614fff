/*
 * Grants a gift from the command line. Run checks the count and the account, then has
 * GiftService.Grant add a gift that waits until the player's game loads and claims it. Both checks
 * come first, so a refused command grants nothing.
 */
using System.CommandLine;
using Plimmo.Backend.Accounts;

namespace Plimmo.Backend.Gifts;

/// <summary>Grants a player something, which their game offers at its next start.</summary>
internal sealed class GrantGiftVerb : OperatorVerb
{
    private readonly Argument<string> user;
    private readonly Argument<string> item;
    private readonly Argument<int> count;
    private readonly Option<bool> shop = new("--shop") { Description = "The item is a package of the shop, by its id." };
    private readonly Option<string> title = new("--title") { Description = "The title of the game's notice." };
    private readonly Option<string> message = new("--message") { Description = "A line above the list of items." };

    public GrantGiftVerb() : base("grant-gift", "Grant a player an item or a shop package.")
    {
        user = AddArgument<string>("user", "The player's user id, as the settings popup shows it.");
        item = AddArgument<string>("item", "The item's id, such as coin, or a package's id with --shop.");
        count = AddArgument<int>("count", "How many.");
        Options.Add(shop);
        Options.Add(title);
        Options.Add(message);
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var (userId, itemId, amount) = (input.GetRequiredValue(user), input.GetRequiredValue(item), input.GetValue(count));
        // Grant stores whatever count it is given, so the lower bound is kept here.
        if (amount < 1)
            throw new Refusal("the count must be at least 1");
        // Grant does not look the user up either; without this, a mistyped id would get a gift of
        // its own.
        if (!servers.Get<AccountService>().Exists(userId))
            throw new Refusal($"there is no user {userId}");

        var type = input.GetValue(shop) ? "shop" : "inventory";
        // No name is passed, so Grant uses the item's id as the name. Options left out become
        // empty texts, as the title and message columns take no null.
        var id = servers.Get<GiftService>().Grant(
            userId, type, itemId, amount, title: input.GetValue(title) ?? "", message: input.GetValue(message) ?? "");
        return $"Granted {amount} x {itemId} ({type}) to {userId} as gift {id}.";
    }
}
