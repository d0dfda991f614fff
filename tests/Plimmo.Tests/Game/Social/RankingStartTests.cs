/*
 * Checks how the ranking client starts up and how competitions are registered, mainly when
 * something goes wrong. The tests work on the static LeddraHelper.LeddraUsers registry, so those
 * that need particular competitions clear it and register their own before logging in. BrokenUser
 * throws when asked whether a season is its own, and Recording notes each object that is
 * serialized before passing it on. A failed start must end in a state the caller can see, never in
 * a task that does not finish.
 */
using System.Reflection;
using KorvoModule.SimpleJsonBase;
using KorvoModule.SimpleJsonDefault;
using KorvoPlatform.Leddra;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RankingStartTests : AccountTest
{
    [Fact]
    public void ARefreshThatThrowsEndsInAFailedStartInsteadOfWaitingForEver()
    {
        LeddraHelper.LeddraUsers.Clear();
        LeddraHelper.SetLeddraUser(new BrokenUser());
        LeddraHelper.SetLeddraUser(new LeddraRushUser());
        LogInToContests();
        var client = LeddraHelper.Instance;
        // Joining has to succeed first: it puts a season on the server, which the next lines then
        // make the device forget.
        Assert.Equal(JoinResultType.Success, Finish(client.Join(LeddraRushHelper.User)));

        // The server holds a season that the device has lost, so the refresh asks every competition whether it is theirs.
        var storage = (LeddraMyDataStorage)typeof(LeddraHelperImpl)
            .GetField("myDataStorage", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(client)!;
        storage.Remove(LeddraRushHelper.Key);
        StartContests();

        ExpectError("broken competition");
        Assert.Equal(LeddraState.FailInitialize, client.CurrentState);
        // A join after the failed start must return an answer of its own instead of waiting for a
        // start that will not come.
        Assert.Equal(JoinResultType.FailInitialize, Finish(client.Join(LeddraRushHelper.User)));
    }

    [Fact]
    public void ACompetitionThatWasNeverRegisteredHasNoStateAndSaysSo()
    {
        LeddraHelper.LeddraUsers.Clear();
        LogInToContests();

        // The direct and the asynchronous lookup both have to give null for a missing competition,
        // without throwing.
        Assert.Equal((null, null, null), (LeddraRushHelper.GetMyData(), Finish(LeddraRushHelper.GetMyDataAsync()),
            LeddraRaceHelper.GetMyData()));
        ExpectError("LeddraHelper.GetLeddraUser fail !! not contains key");
        ExpectError("Leddra :: LeddraHelper :: GetMyData : user is null !".Replace(' ', '_'));
        ExpectError("Leddra :: LeddraHelper :: GetMyDataAsync : user is null !".Replace(' ', '_'));
    }

    // No user is a fault of the caller's that the assert reports, and the users registered stay as they were.
    [Fact]
    public void RegisteringNoUserIsAssertedAndLeavesTheUsersAsTheyWere()
    {
        var before = LeddraHelper.LeddraUsers.Keys.ToList();

        LeddraHelper.SetLeddraUser(null);

        ExpectError("Leddra :: LeddraHelper :: SetLeddraUser : user is null !".Replace(' ', '_'));
        Assert.Equal(before, LeddraHelper.LeddraUsers.Keys);
        LeddraHelper.SetLeddraUser(new BrokenUser());
        // The first BrokenUser was accepted, so the exception comes from its key being there
        // already: a repeated key is refused and does not replace the earlier user.
        Assert.Throws<ArgumentException>(() => LeddraHelper.SetLeddraUser(new BrokenUser()));
    }

    // The device's id goes to the ranking service through the shared JSON door, whatever library stands behind it.
    [Fact]
    public void TheStartUpRefreshWritesTheDeviceIdThroughTheSharedJsonDoor()
    {
        var written = new List<object?>();
        // The serializer is static and has to be set before the login, which is when the device id
        // is sent. The finally block resets it so that later tests do not write into this list.
        SimpleJsonConverter.Serializer = new Recording(written);
        try
        {
            LogInToContests();
        }
        finally
        {
            SimpleJsonConverter.Serializer = null;
        }

        Assert.Equal(LeddraState.Ready, LeddraHelper.Instance.CurrentState);
        // The request is built anew here, so the check relies on requests being compared by value
        // and not by reference.
        Assert.Contains(new UpdateDeviceIdRequest(LeddraHelper.DeviceId), written);
    }

    private sealed class Recording(List<object?> written) : ISimpleJsonSerializer
    {
        private readonly DefaultSimpleJsonSerializer json = new();

        public string Serialize(object? o)
        {
            written.Add(o);
            // Hands the work to the default serializer, so recording does not change what is sent.
            return json.Serialize(o);
        }

        public T? Deserialize<T>(string jsonString) => json.Deserialize<T>(jsonString);
    }

    private sealed class BrokenUser : ILeddraUser
    {
        public string Key => "broken";
        public int SubmitScoreDelta => 1;
        public int AllowedLocalServerScoreDiffWithBackup => 5;
        public string? Name => "broken";
        public int GetTier(RankingDocument targetRanking) => 0;
        /// <summary>
        /// The one member the failing refresh depends on; its message is the text the first test
        /// expects in the log.
        /// </summary>
        public bool IsTarget(RankingDocument ranking) => throw new InvalidOperationException("broken competition");
        public LeddraItemData CreateLeddraItemData(string name, LeaderboardValue value, int rank) =>
            throw new NotSupportedException();
    }
}
