/*
 * Builds a CenterMessage from the command line and has ControlCenterService store it, to be sent
 * when the device next asks. Run reads the input through the same fields that the constructor
 * registers, and makes its checks before Send, so a refused command stores nothing.
 */
using System.CommandLine;

namespace Plimmo.Backend.ControlCenter;

/// <summary>Sends a device's player a notice, which may grant an item or a shop package once they confirm it.</summary>
internal sealed class SendNoticeVerb : OperatorVerb
{
    private readonly Argument<string> device;
    private readonly Argument<string> title;
    private readonly Option<string> text = new("--text") { Description = "The notice's text; give it, an --item, or both." };
    private readonly Option<string> item = new("--item") { Description = "An item to grant, such as coin." };
    private readonly Option<int> amount = new("--amount") { Description = "How many of the item.", DefaultValueFactory = _ => 1 };
    private readonly Option<bool> shop = new("--shop") { Description = "The item is a package of the shop, by its id." };

    public SendNoticeVerb()
        : base("send-notice", "Send a notice with a --text, an --item or both; each device shows it once.")
    {
        device = AddArgument<string>("device", $"A vendor id, {ControlCenterService.Latest}, or * for every device.");
        title = AddArgument<string>("title", "The notice's title.");
        Options.Add(text);
        Options.Add(item);
        Options.Add(amount);
        Options.Add(shop);
    }

    public override string Run(Servers servers, ParseResult input)
    {
        var service = servers.Get<ControlCenterService>();
        var name = input.GetRequiredValue(device);
        // The service's query matches a literal "*" for every device, so it must skip Known, which
        // would refuse it as an unknown id. "latest" becomes a real id here, so the notice stays
        // with that device when another asks later.
        var vid = name == "*" ? name : service.Known(name);
        var (what, words, count) = (input.GetValue(item) ?? "", input.GetValue(text) ?? "", input.GetValue(amount));
        if (what.Length == 0 && words.Length == 0)
            throw new Refusal("give the notice a --text, an --item, or both");
        // Only an item needs an amount, so a notice of text alone passes with any.
        if (what.Length > 0 && count < 1)
            throw new Refusal("the amount must be at least 1");

        // The empty idx makes Send number the notice, as in cc_1. Escaping turns "Hi you" into
        // "Hi%20you".
        var message = new CenterMessage(
            "", Uri.EscapeDataString(input.GetRequiredValue(title)), Uri.EscapeDataString(words),
            input.GetValue(shop) ? "shop" : "inventory",
            what, what.Length > 0 ? $"{count}" : "");
        return $"Sent notice {service.Send(vid, message)} to {vid}.";
    }
}
