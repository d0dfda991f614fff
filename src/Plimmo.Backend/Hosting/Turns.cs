using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Plimmo.Backend;

/// <summary>
/// Places in line, handed out with a refusal of a request that shows no session. Such requests cannot be told apart, so a
/// loop that asks again as soon as it is refused would otherwise be in line far more often than a first start that waits as
/// it is told. The refusal's cookie holds the request's turn: brought back once its <c>Retry-After</c> has passed, and
/// only then, it puts its request ahead of every one that has none, among those that have one in the order they were given.
/// A turn is good once, for a few seconds, and only the servers that gave it can make one: a loop that asks again at once
/// brings none that counts, and one that waits as told is one more client paced by the servers.
/// </summary>
/// <param name="after">How long after its refusal a turn may be brought back: the refusal's <c>Retry-After</c>.</param>
internal sealed class Turns(TimeSpan after, TimeProvider clock)
{
    public Turns(TimeSpan after) : this(after, TimeProvider.System)
    {
    }

    /// <summary>The cookie that holds a turn.</summary>
    public const string Cookie = "Plimmo-Turn";

    /// <summary>
    /// How long a turn is good for once it may be brought back: a client that waits as told, half as long again at random,
    /// and on a machine under load, is back well within it, even when its new connection then waits several seconds in the
    /// system's queue behind a flood's before the servers read its request; a turn of long ago would put its request ahead
    /// of those given theirs since.
    /// </summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    /// <summary>A client's timer may run out a little early, and its pause may be cut short by as much.</summary>
    private static readonly TimeSpan Early = TimeSpan.FromMilliseconds(100);

    private const int RankBytes = 8, IdBytes = 8, TimeBytes = 8, MacBytes = 16;
    private const int Length = RankBytes + IdBytes + TimeBytes + MacBytes;

    private readonly byte[] secret = RandomNumberGenerator.GetBytes(32);
    private readonly Lock gate = new();

    // The turns that have been brought back, each until it could no longer be: a turn is good once.
    private readonly HashSet<long> spent = [];
    private readonly Queue<(long Id, long Until)> spentUntil = [];
    private long lastId;

    /// <summary>
    /// A new turn, as the refusal's cookie says it: its rank is that of a turn its request brought and was refused all the
    /// same, so that it keeps its place in line, or else its own, behind every turn given before it.
    /// </summary>
    public string Give(long? rank = null)
    {
        var id = Interlocked.Increment(ref lastId);
        Span<byte> token = stackalloc byte[Length];
        BinaryPrimitives.WriteInt64BigEndian(token, rank ?? id);
        BinaryPrimitives.WriteInt64BigEndian(token[RankBytes..], id);
        BinaryPrimitives.WriteInt64BigEndian(token[(RankBytes + IdBytes)..], clock.GetUtcNow().UtcTicks);
        Sign(token[..^MacBytes], token[^MacBytes..]);
        return Convert.ToBase64String(token).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The attributes of the cookie that holds a turn for the path given.</summary>
    public string CookieFor(string turn, string path) =>
        $"{Cookie}={turn}; Path={path}; Max-Age={(int)Math.Ceiling((after + Window).TotalSeconds) + 1}; "
        + "HttpOnly; SameSite=Strict";

    /// <summary>
    /// Spends the turn brought back, if it is one the servers gave and it has come in its time and for the first time:
    /// then its rank in line. One that comes before its time is not spent, and one after it no longer counts.
    /// </summary>
    public bool TryTake(string? turn, out long rank)
    {
        rank = 0;
        Span<byte> token = stackalloc byte[Length + 2];
        if (turn is not { Length: > 0 and <= 2 * Length } || !TryDecode(turn, token, out var length) || length != Length)
            return false;
        token = token[..Length];
        Span<byte> mac = stackalloc byte[MacBytes];
        Sign(token[..^MacBytes], mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, token[^MacBytes..]))
            return false;

        var id = BinaryPrimitives.ReadInt64BigEndian(token[RankBytes..]);
        var given = BinaryPrimitives.ReadInt64BigEndian(token[(RankBytes + IdBytes)..]);
        var now = clock.GetUtcNow().UtcTicks;
        var (from, until) = (given + (after - Early).Ticks, given + (after + Window).Ticks);
        if (now < from || now > until)
            return false;

        lock (gate)
        {
            while (spentUntil.TryPeek(out var old) && old.Until < now)
                spent.Remove(spentUntil.Dequeue().Id);
            if (!spent.Add(id))
                return false;
            spentUntil.Enqueue((id, until));
        }

        rank = BinaryPrimitives.ReadInt64BigEndian(token);
        return true;
    }

    private void Sign(ReadOnlySpan<byte> what, Span<byte> mac)
    {
        Span<byte> whole = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(secret, what, whole);
        whole[..MacBytes].CopyTo(mac);
    }

    private static bool TryDecode(string turn, Span<byte> into, out int length)
    {
        Span<char> padded = stackalloc char[turn.Length + 3];
        for (var i = 0; i < turn.Length; i++)
            padded[i] = turn[i] switch { '-' => '+', '_' => '/', var other => other };
        var size = turn.Length;
        while (size % 4 != 0)
            padded[size++] = '=';
        return Convert.TryFromBase64Chars(padded[..size], into, out length);
    }
}
