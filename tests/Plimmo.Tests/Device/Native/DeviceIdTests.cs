using Plimmo.Device;

namespace Plimmo.Tests.Device;

public sealed class DeviceIdTests : PlatformTest
{
    /// <summary>
    /// An id's file that no longer holds an id is kept as it was found, and the player told that a new one was made, as
    /// those that read it then meet a new install; one that reads is kept.
    /// </summary>
    [Theory]
    [InlineData("0e2b-not-an-id", true)]
    [InlineData("", true)]
    [InlineData("4bbd7d2c-5b1a-4f2e-9d6c-0e4f3f0b8a21", false)]
    public void AnIdThatNoLongerReadsIsKeptAsideAndTold(string text, bool isNew)
    {
        var path = Path.Combine(ProfileFolder.Root, "attribution.id");
        File.WriteAllText(path, text);

        var id = DeviceId.For("attribution");

        Assert.Equal((isNew, true), (id != text, Guid.TryParse(id, out _)));
        Assert.Equal(id, File.ReadAllText(path));
        var told = ProfileFiles.SetAside.Where(file => file.Name == "attribution.id").ToList();
        Assert.Equal(isNew ? 1 : 0, told.Count);
        if (isNew)
            Assert.Equal(text, File.ReadAllText(told[0].KeptAs));
    }
}
