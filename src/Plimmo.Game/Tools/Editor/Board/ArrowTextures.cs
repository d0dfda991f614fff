/*
 * Turns base64 text embedded in the class into images and sprites for the board editor, decoding
 * each direction only when it is first asked for. A sprite request goes through the image request,
 * which checks the direction, looks in its cache and decodes on a miss. The caches are static and
 * hand out the same objects to every caller, so disposing of one image would break the sprite made
 * from it and later requests for that direction.
 */
using SkiaSharp;

namespace KorvoModule.Spherion.View;

/// <summary>
/// Small marks for the editor's tools: an X, eight arrows and marks for mirrored, rotated and fixed, each a 15 x 15 PNG.
/// Directions 0 to 8 read a 3 x 3 grid row by row, with the X in the middle.
/// </summary>
public static class ArrowTextures
{
    private const string X_MARK =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAQElEQVR42mNgGHCgJZLxH4ZJlgcJwgC6AnxyGAqQFeESJ8oA"
        + "ojTiMoBojYS8QLJGsp1MUWAR7QWK45nsFEZ3AADf8PUVN6SijwAAAABJRU5ErkJggg==";

    private const string UP_LEFT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAARElEQVR42mNgGDRASyTjPzZMlEZsgKABuDQiG0CSZqKdjs/J"
        + "JPkX3SCCBqBrJskAZA0whWQZgKyIZC8Q8hLZKW9w5AMAC4HfhEUYY48AAAAASUVORK5CYII=";

    private const string UP =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAQ0lEQVR42mNgoAXQEsn4D8NkaQQBkgxA1ggDRBmATSNRBqBr"
        + "RHY2QQOwKUJnw/h4QxebZpJCH1kzWfE8EjWTlbaJBQBFbLXX9p1iLQAAAABJRU5ErkJggg==";

    private const string UP_RIGHT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAR0lEQVR42mNgGFRASyTjPzZMtEZsgKABuDQSZQC6U0m2HZ8L"
        + "SHY6Mp+gs9E1EqUZm0ZkcZxRhksjeiAStJWoEMUVTQyDHgAAYz3fhOzw8rYAAAAASUVORK5CYII=";

    private const string LEFT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAO0lEQVR42mNgGFRASyTjPwyTpREESNKMrJEkzdg0EqUZl0Z8"
        + "GEUzKQBDM9k2U+RnikOb4nimOIXRDQAAsOK11xK33JcAAAAASUVORK5CYII=";

    private const string RIGHT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAPUlEQVR42mNgGJRASyTjPwyTpRkEyDIAppksA2Aa8BqA7Ddc"
        + "GKcByJLEAAzNZNtMkZ9pFtoUxTPZKYymAADa6LXXGFGCoAAAAABJRU5ErkJggg==";

    private const string DOWN_LEFT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAASUlEQVR42mNgGPRASyTjPwiTpREGcBoAMx1ZAbJGnJphmpAV"
        + "EKURm9OI1ohNM9EasTmRaI24NCMHINHOJssF+JxOtPOx4cGV3gFFv9+EuDW2dgAAAABJRU5ErkJggg==";

    private const string DOWN =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAQklEQVR42mNgoAXQEsn4D8NkaQaBUc1EhC4MwzSjY5w2IWtA"
        + "Z+N0CTZFyDSyQXidjg0QlWCwGUBSSsPmZ/qlbWIAAEZttdetW2xsAAAAAElFTkSuQmCC";

    private const string DOWN_RIGHT =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAASElEQVR42mNgGBRASyTjPwiTpREGSDYAWTO6ATAX4TUUlwEw"
        + "cbIMIMlL2AwgKTzQDSBKM3LgYDOAJD+TZTPJGnE5neyURzMAAJ1734TRNqaMAAAAAElFTkSuQmCC";

    private const string MIRROR_X =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAASklEQVR42mNgoAXQEsn4D8NkaQYBkjQj2wjTTJQLYBpgmpBp"
        + "vK5AVoRuI7o40RoJGoAuSQjg1UySzRT5meLQpjieKU5hVEnbxAAATywfZPSVgzMAAAAASUVORK5CYII=";

    private const string MIRROR_Y =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAASUlEQVR42mNgoAXQEsn4D8Mka0QGRBuArpFoA3BpJMoAZM0w"
        + "NroY3sBBxjAN2DDeAELXjNP5FNlMkZ+pEtoUxTPFKYzitE0sAABPLB9kfmbTTwAAAABJRU5ErkJggg==";

    private const string MIRROR_XY =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAARklEQVR42mNgoAXQEsn4D8Mka0QGRBuArpFoA3BpJGgANqci"
        + "0zgNwKYAWTNeAwg5F6/zKbKZIj9THNoUxzPFKYzitE0sAADOZVTEAVWMxwAAAABJRU5ErkJggg==";

    private const string ROTATED =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAAVElEQVR42mNgoCbQEsn4jw0TpREbIGgYukZkhdgMI0sjXs3I"
        + "EuhOxasZX+AQpZmYwCTLZqyW4DSVFJvRQxvdRpwWEBtdOMMFV7wS1EgobROVvkkBAI5USwgMPUF1AAAAAElFTkSuQmCC";

    private const string FIXED =
        "iVBORw0KGgoAAAANSUhEUgAAAA8AAAAPCAYAAAA71pVKAAAANElEQVR42mNgGPpASyTjPyGMVzM+QJRmbDaSpJkYcdpoJtvZ"
        + "ZAcYNtuIiiqS/Tk4NRPyJwDs4b0dtRZ85wAAAABJRU5ErkJggg==";

    /// <summary>
    /// The position in this array is the direction, row * 3 + column, so the order must not change.
    /// Direction 5 is row 1, column 2, which is RIGHT, and direction 4 is the X in the centre.
    /// </summary>
    private static readonly string[] ByDirection = [UP_LEFT, UP, UP_RIGHT, LEFT, X_MARK, RIGHT, DOWN_LEFT, DOWN, DOWN_RIGHT];

    /// <summary>The marks that no operation hands out yet, kept with the rest.</summary>
    public static IReadOnlyList<string> Marks { get; } = [MIRROR_X, MIRROR_Y, MIRROR_XY, ROTATED, FIXED];

    /// <summary>
    /// Filled by GetArrowTexture, keyed by direction. An entry is stored only after decoding
    /// succeeds, so a failed decode leaves no entry behind and the next request tries again.
    /// </summary>
    public static Dictionary<int, SKImage> Texture2Ds { get; } = [];
    /// <summary>
    /// Keyed by direction like the images, and each sprite wraps the image cached there.
    /// </summary>
    public static Dictionary<int, Sprite> Sprites { get; } = [];

    /// <summary>
    /// Kept apart from the direction cache: X and GetArrowTexture(4) decode the same text but give
    /// two separate image objects.
    /// </summary>
    private static SKImage? xTexture;

    public static SKImage X => xTexture ??= Base64ToTexture(X_MARK);

    public static SKImage GetArrowTexture(int direction)
    {
        CheckDirection(direction);
        // The second request for a direction returns the object made by the first.
        if (!Texture2Ds.TryGetValue(direction, out var texture))
            Texture2Ds[direction] = texture = Base64ToTexture(ByDirection[direction]);
        return texture;
    }

    /// <summary>A sprite over the whole mark, centred, at one logical pixel a pixel.</summary>
    public static Sprite GetArrowSprite(int direction)
    {
        // Checked before the lookup, so that a bad direction fails here without touching either
        // cache.
        CheckDirection(direction);
        if (!Sprites.TryGetValue(direction, out var sprite))
            Sprites[direction] = sprite = new Sprite($"arrow_{direction}", GetArrowTexture(direction));
        return sprite;
    }

    /// <summary>
    /// Caches nothing, so each call makes a new image that belongs to the caller; the entries of
    /// Marks, which are still text, can be decoded this way. Malformed base64 throws a
    /// FormatException from the conversion, while valid base64 that holds no readable image gives
    /// null and ends in the ArgumentException.
    /// </summary>
    public static SKImage Base64ToTexture(string base64) =>
        SKImage.FromEncodedData(Convert.FromBase64String(base64)) ?? throw new ArgumentException("The text holds no picture.");

    private static void CheckDirection(int direction)
    {
        // The limits follow the nine entries of ByDirection: 0 and 8 pass, -1 and 9 throw.
        if (direction is < 0 or > 8)
            throw new ArgumentException($"direction={direction}", nameof(direction));
    }
}
