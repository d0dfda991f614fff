using System.Security.Cryptography;
using System.Text;
using KorvoPlatform.Thalor;
using Plimmo.Device;

namespace Plimmo.Journeys;

/// <summary>
/// A player's record of their sign-in is damaged between two starts: a folder stands where it belongs, or its keys are cut
/// short. The start after the damage tells the player that the sign-in was reset, why, and where the old record went, and
/// signs in as one new account; the start after that signs in to that same account, says nothing, and leaves no draft.
/// </summary>
internal sealed class DamagedSignIn : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => SignIn(player, "first")) { Prepare = new SavedGame { Cleared = 4 }.Write },
        new(player => ToldOfTheReset(player, "folder", "A folder stands where the record of your sign-in belongs."))
        {
            After = TimeSpan.FromMinutes(1),
            Tamper = profile => FolderForTheRecord(profile),
        },
        new(player => SameAccount(player, "folder")) { After = TimeSpan.FromMinutes(1) },
        new(player => ToldOfTheReset(player, "keys", "The keys that unlock the record of your sign-in are damaged."))
        {
            After = TimeSpan.FromMinutes(1),
            Tamper = profile => CutTheKeys(profile),
        },
        new(player => SameAccount(player, "keys")) { After = TimeSpan.FromMinutes(1) },
    ];

    private static string Secrets(string profile) => Path.Combine(profile, "secrets");

    private static string Record(string profile) => Path.Combine(
        Secrets(profile), Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("THALOR_LOGIN_INFO"))));

    private static void FolderForTheRecord(string profile)
    {
        File.Delete(Record(profile));
        Directory.CreateDirectory(Record(profile));
    }

    private static void CutTheKeys(string profile)
    {
        foreach (var key in Directory.GetFiles(Path.Combine(Secrets(profile), "keys"), "*.xml"))
            File.WriteAllBytes(key, File.ReadAllBytes(key)[..300]);
    }

    /// <summary>Signs in as the window would, and notes the account under the name given.</summary>
    private static string SignIn(Player player, string name)
    {
        player.WaitUntil(() => ThalorHelper.IsInitFinished && ThalorHelper.IsReady, what: "the sign-in");
        var account = ThalorHelper.UserId!;
        player.Remember(name, account);
        player.Check(!Directory.EnumerateFiles(ProfileFolder.Root, "*.tmp", SearchOption.AllDirectories).Any(),
            "no draft is left in the profile");
        return account;
    }

    private static void ToldOfTheReset(Player player, string damage, string why)
    {
        ProfileNotices.Show();
        player.WaitFor("SystemSheet");
        player.Check(player.Reads(ProfileNotices.SignInResetTitle), "the player is told that the sign-in was reset");
        player.Check(player.Reads(why), $"and why: {why}");
        player.Check(player.Reads($"The damaged record was kept in {Path.Combine(Secrets(ProfileFolder.Root), "damaged-")}"),
            "and where the old record went");
        player.Shot($"sign-in-reset-{damage}");
        player.Tap("SystemSheet/OK");

        var account = SignIn(player, damage);
        player.Check(account != player.Recall("first"), "the game signs in as a new account");
        player.Check(Directory.Exists(Record(ProfileFolder.Root)) is false, "the record is a file again");
    }

    private static void SameAccount(Player player, string damage)
    {
        ProfileNotices.Show();
        player.Wait(1);
        player.Check(!player.Reads(ProfileNotices.SignInResetTitle), "the next start says nothing of a reset");
        player.CheckEqual(player.Recall(damage), SignIn(player, $"{damage}-again"), "the account of the start before");
    }
}
