using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Plimmo.Backend;

namespace Plimmo.Tests;

public sealed class ReplyTests
{
    public static TheoryData<object?> Members() => new()
    {
        null,
        new { },
        new { user = "ann" },
        new { reason = "kept", count = 2 },
        new { Reason = "any case" },
        new { text = "é \" < \n", price = 0.1f, when = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc),
            none = (string?)null },
        new { inner = new { reason = "its own", result = "its own" }, list = new[] { new { reason = 1 } },
            map = new Dictionary<string, object?> { ["reason"] = null } },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void ASuccessIsTheResultTheMembersAndAReasonUnlessTheyHoldOne(object? members)
    {
        // As the reply was built before it was written straight out.
        var expected = JsonSerializer.SerializeToNode(members, Reply.JsonOptions)?.AsObject() ?? [];
        expected.Insert(0, "result", "success");
        expected.TryAdd("reason", "");

        var (type, text) = Written(Reply.Success(members));
        Assert.Equal(("application/json; charset=utf-8", JsonSerializer.Serialize(expected, Reply.JsonOptions)), (type, text));
        Assert.Equal("success", JsonNode.Parse(text)!["result"]!.GetValue<string>());
    }

    [Fact]
    public void MembersThatAreNoObjectOrHoldAResultAreAFaultOfTheCall()
    {
        Assert.Throws<ArgumentException>(() => Reply.Success(new { Result = "mine" }));
        Assert.Throws<InvalidOperationException>(() => Reply.Success("text"));
        Assert.Throws<InvalidOperationException>(() => Reply.Success(new[] { 1 }));
    }

    private static (string? Type, string Text) Written(IResult result)
    {
        var http = new DefaultHttpContext { RequestServices = new ServiceCollection().AddLogging().BuildServiceProvider() };
        var body = new MemoryStream();
        http.Response.Body = body;
        result.ExecuteAsync(http).GetAwaiter().GetResult();
        return (http.Response.ContentType, Encoding.UTF8.GetString(body.ToArray()));
    }
}
