using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using KorvoPlatform.Calquo;
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Backend;
using Plimmo.Backend.CloudSave;
using Plimmo.DataSync;
using Plimmo.Game;

namespace Plimmo.Journeys;

// Restores that a kill cuts short. Alex's progress is in the cloud; another device takes it, either by signing in as Alex or by
// choosing the server's copy when the start-up sync finds that Alex has played on elsewhere. Every start finds the device's
// old progress or Alex's whole, never a mixture, and a restore that was cut short is still made by a later sync.
internal sealed partial class KilledAtRandom
{
    private const string Device = "work";
    private const string RestoresFile = "restores.json";
    private const string Choice = "SyncInProgressPopup";

    private static readonly Progress DevicesOwn = new(Cleared: 4, Nickname: "Sam", Coins: 600, PiggyBank: 0);
    private static readonly Progress Alexs = new(Cleared: 12, Nickname: "Alex", Coins: 4321, PiggyBank: 1234);

    private static bool wasRestored;
    private static bool hasSyncedAtStart;

    /// <summary>Every third kill falls on the other device, as it takes Alex's progress.</summary>
    private static bool IsRestore(int kill) => kill % 3 == 0;

    private static Sitting SaveAlexsGame => new(SignInAsAlex) { Profile = "home", Prepare = SavedGameOf(Alexs).Write };

    private static Sitting RestoreKilled(int kill) => new(player => RestoreUntilKilled(player, kill))
    {
        Profile = Device, After = TimeSpan.FromMinutes(1), Prepare = player => CheckRestore(player, kill, startsAnother: true),
        EndsWithKill = true,
    };

    private static Sitting SettleRestores => new(FinishRestore)
    {
        Profile = Device, After = TimeSpan.FromMinutes(1), Prepare = player => CheckRestore(player, 0, startsAnother: false),
    };

    private static Progress ProgressNow => new(
        PlayerInfo.HighestClearedLevelNumber, PlayerInfo.Nickname, Coins, PiggyBankManager.GetCoin());

    private static SavedGame SavedGameOf(Progress progress) => new()
    {
        Cleared = progress.Cleared, Nickname = progress.Nickname, Coins = progress.Coins,
        Also = () =>
        {
            MapStories.SkipTutorials();
            PiggyBankManager.SetCoin(progress.PiggyBank, dataSync: false);
            PiggyBankManager.State = PiggyBankDataConverter.StateOf(progress.PiggyBank);
            BasePopupHandler.SetHaveEverSeen(PiggyBankManager.PopupName, progress.PiggyBank > 0);
        },
    };

    private static void SignInAsAlex(Player player)
    {
        player.SignIn();
        player.WaitFor("Successfully Connected.");
        var alex = ThalorHelper.UserId!;
        player.Check(player.Backend.Servers.Get<CloudSaveService>().Find(alex) is not null, "Alex's progress is in the cloud");
        WriteRestores(player, new Restores(alex, Before: DevicesOwn, After: Alexs, Done: 0));
    }

    /// <summary>
    /// Before the game starts: the device holds one side whole. Once the restore is done, another begins: every other time
    /// a new device signs in, and otherwise Alex plays on elsewhere.
    /// </summary>
    private static void CheckRestore(Player player, int kill, bool startsAnother)
    {
        CalquoHelper.OnCompleteDataSync += (_, _) => hasSyncedAtStart = true;
        var restores = ReadRestores(player);
        if (!restores.HasDevice)
        {
            Console.WriteLine($"Start {kill} on the other device, new");
            BecomeNewDevice(player);
            WriteRestores(player, restores with { HasDevice = true });
            return;
        }

        new TillmerInstance().OpenWallet();
        var progress = ProgressNow;
        Wallet.current = null;
        Console.WriteLine($"Start {kill} on the other device: {progress}, restores done {restores.Done}");
        player.Check(
            progress == restores.Before || progress == restores.After,
            $"{progress} is the device's old progress {restores.Before} or the restored {restores.After}, whole");
        wasRestored = progress == restores.After && !startsAnother;
        if (progress != restores.After || !startsAnother)
            return;

        restores = restores with { Done = restores.Done + 1 };
        if (restores.Done % 2 == 1)
        {
            BecomeNewDevice(player);
            restores = restores with { Before = DevicesOwn };
        }
        else
        {
            restores = restores with { Before = restores.After, After = PlayElsewhere(player, restores) };
        }

        WriteRestores(player, restores);
    }

    private static void RestoreUntilKilled(Player player, int kill)
    {
        var chance = ChanceOf(kill);
        var midWrite = chance.Next(3) == 0;
        var moment = TimeSpan.FromMilliseconds(chance.Next(0, 800));
        ChooseServersCopy(player, ReadRestores(player), () =>
        {
            Console.WriteLine(
                midWrite
                    ? $"Kill {kill} as the progress is written"
                    : $"Kill {kill} {moment.TotalSeconds:0.0} s after the choice");
            if (midWrite)
                KillAtTheWrite(player, kill);
            else
                KillAfter(player, moment, kill);
        });

        player.Check(!midWrite, "the kill came as the progress was written");
        while (true)
            player.Wait(1);
    }

    /// <summary>The last start: a restore that was cut short is made, and the device is in step with the cloud.</summary>
    private static void FinishRestore(Player player)
    {
        var restores = ReadRestores(player);
        if (!wasRestored)
            ChooseServersCopy(player, restores, whenChosen: () => { });

        player.ArriveOnMap();
        player.Wait(2);
        player.CheckEqual(restores.After, ProgressNow, "the progress");
        var cloud = player.Backend.Servers.Get<CloudSaveService>().Find(restores.Alex)!;
        player.CheckEqual(cloud.Stamp, CalquoHelper.LastUpdatedAt, "the stamp");
        player.CheckEqual(restores.Alex, ThalorHelper.UserId, "the account");
        Console.WriteLine($"{restores.Done} restores done");
    }

    /// <summary>
    /// Takes the server's copy: from the choice that the start-up sync offers, or else by signing in as Alex. Whichever it is,
    /// the device must end up with Alex's progress.
    /// </summary>
    private static void ChooseServersCopy(Player player, Restores restores, Action whenChosen)
    {
        Doing = "starting";
        player.WaitUntil(() => hasSyncedAtStart || player.Sees(Choice), what: "the start-up sync");
        if (!player.Sees(Choice) && !player.ArriveOnMap(stopAt: Choice).Contains(Choice))
        {
            // A device that a kill stopped half way through its sign-in may still be signed in to the provider: no sheet comes.
            Doing = "signing in";
            player.OpenSettings();
            player.Tap("Save Your Progress");
            player.Tap("Facebook");
            player.WaitUntil(() => player.Sees(Choice) || player.CanTap("Alex"), what: "the provider's sheet or the choice");
            if (!player.Sees(Choice))
                player.Tap("Alex");
            player.WaitUntil(() => player.Sees(Choice) || player.Sees("Successfully Connected."), what: "the choice");
            player.Check(player.Sees(Choice), "signing in to an account with other progress offers its copy");
        }

        Doing = "choosing";
        player.Tap("server/Keep");
        player.Wait(0.5f);
        whenChosen();
        Doing = "restoring";
        player.Tap("Confirm");
        player.WaitUntil(() => ProgressNow == restores.After, what: "Alex's progress");
        Doing = "restored";
    }

    /// <summary>Kills the process in the middle of writing the restored progress, once the wallet has been written.</summary>
    private static void KillAtTheWrite(Player player, int kill)
    {
        var changes = 0;
        PiggyBankManager.onPiggyBankCoinChanged += _ =>
        {
            // The piggy bank is emptied for the restore, then filled from the cloud: the wallet lies between.
            if (Doing == "restoring" && ++changes == 2)
                Kill(player, kill, "restoring, mid-write");
        };
    }

    private static void BecomeNewDevice(Player player)
    {
        var profile = ProfileFolder.Root;
        ProfileFolder.Close();
        Directory.Delete(profile, recursive: true);
        ProfileFolder.Open(profile);
        SavedGameOf(DevicesOwn).Write(player);
    }

    /// <summary>Alex's other device takes the cloud copy and changes it, as playing there would.</summary>
    private static Progress PlayElsewhere(Player player, Restores restores)
    {
        var servers = player.Backend.Servers;
        var save = servers.Get<CloudSaveService>().Find(restores.Alex)!;
        var after = restores.After with { Nickname = $"Alex {restores.Done}", Coins = restores.After.Coins + 100 };
        var wallet = JsonNode.Parse(save.Entries[DataSyncWalletListener.SyncKey])!;
        wallet[DataSyncWalletListener.FieldOf(ItemIds.Coin)] = after.Coins;
        var nickname = JsonSerializer.Serialize(new { nickname = after.Nickname });

        using var client = new HttpClient { BaseAddress = player.Backend.Address }.Keyed(player.Backend.Key);
        var session = servers.Sessions.Issue(restores.Alex);
        Call(client, session, "/cloud-save/UpdateDeviceId",
            new StringContent("""{"deviceId":"elsewhere"}""", Encoding.UTF8, "application/json"));
        Call(client, session, "/cloud-save/UpdateData", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["deviceId"] = "elsewhere",
            [$"maps[{DataSyncWalletListener.SyncKey}]"] = wallet.ToJsonString(),
            [$"maps[{PlayerInfoDataConverter.SyncKey}]"] = nickname,
        }));
        return after;
    }

    private static void Call(HttpClient client, string session, string path, HttpContent content)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.Add(Sessions.Header, session);
        using var reply = client.Send(request);
        var body = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
        if (!body.Contains("\"success\"", StringComparison.Ordinal))
            throw new JourneyFailure($"{path} answered {body}");
    }

    private static Restores ReadRestores(Player player) =>
        JsonSerializer.Deserialize<Restores>(File.ReadAllText(Path.Combine(player.Folder, RestoresFile)))!;

    private static void WriteRestores(Player player, Restores restores) =>
        WriteWhole(Path.Combine(player.Folder, RestoresFile), restores);

    /// <summary>
    /// What a sitting compares. A restore writes the level, the name and the wallet first, the piggy bank later.
    /// </summary>
    private sealed record Progress(int Cleared, string Nickname, int Coins, int PiggyBank);

    /// <param name="Alex">Alex's account.</param>
    /// <param name="Before">The device's progress before the restore under way.</param>
    /// <param name="After">Alex's progress in the cloud, which the restore writes.</param>
    /// <param name="Done">Restores that were seen whole.</param>
    /// <param name="HasDevice">Whether the other device has been set up.</param>
    private sealed record Restores(string Alex, Progress Before, Progress After, int Done, bool HasDevice = false);
}
