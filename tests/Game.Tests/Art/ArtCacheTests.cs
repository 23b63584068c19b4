/*
 * Checks that painted art survives a trip through the cache file, and that the file is used only
 * when its key, its pieces and its bytes all fit. The tests share two small pieces and one file
 * path in the test's data folder. The refusal tests write a good cache, change one thing and
 * expect TryRead to answer null. The last test goes through GameArt.Load, which paints and
 * rewrites the file when the cache cannot be used.
 */
using System.Numerics;
using Core.Art;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Art;

public sealed class ArtCacheTests : GameTestBase
{
    /// <summary>
    /// Hashed or not, this is what the key is made from; reading with another text stands for
    /// changed content.
    /// </summary>
    private const string Fingerprint = "content A";

    // Two small pieces in the kit's style, one placed and sliced unlike the default.
    private static readonly ArtPiece[] Pieces =
    [
        new("cache_ball", 24, 16, 64f, c => c.Styled(Shape.Circle(12, 8, 6), Color.FromHex("#E0533D"))),
        new("cache_frame", 20, 20, 128f, c => c.Styled(Shape.Circle(10, 10, 8), Color.FromHex("#3D7BE0"))) { Pivot = new Vector2(0.5f, 0f), Border = new Vector4(6) },
    ];

    private string CacheFile => Path.Combine(DataFolder, GameArt.CacheFileName);

    [Fact]
    public void A_cache_reads_back_the_pixels_it_was_written_with_placed_as_its_pieces_say()
    {
        var painted = GameArt.Paint(Pieces);
        ArtCache.Write(CacheFile, ArtCache.Key(Fingerprint), painted);

        var read = ArtCache.TryRead(CacheFile, ArtCache.Key(Fingerprint), Pieces, out _)!;

        Assert.Equal(painted.Select(Pixels), read.Select(Pixels));
        // Placement is compared apart from the pixels. The second piece has a bottom-centre pivot
        // and a border of 6, so falling back to defaults would show.
        Assert.Equal(painted.Select(s => (s.Name, s.Rect, s.Pivot, s.PixelsPerUnit, s.Border)), read.Select(s => (s.Name, s.Rect, s.Pivot, s.PixelsPerUnit, s.Border)));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a way to spoil the file, the fingerprint to
    /// read with, and words the reason must contain. The changed byte is the middle one, with a
    /// single bit flipped, so it is sure to differ.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> Refusals => new()
    {
        { "none yet", File.Delete, Fingerprint, "there is none yet" },
        { "other content", _ => { }, "content B", "another build or for other content" },
        { "a byte changed", path => Spoil(path, bytes => { bytes[bytes.Length / 2] ^= 0x40; return bytes; }), Fingerprint, "damaged" },
        { "cut short", path => Spoil(path, bytes => bytes[..^100]), Fingerprint, "damaged" },
        { "empty", path => File.WriteAllBytes(path, []), Fingerprint, "damaged" },
        // Sparse, so it takes no disk; were it read whole, it would take a gigabyte of memory.
        { "a gigabyte long", path => { using var file = File.OpenWrite(path); file.SetLength(1L << 30); }, Fingerprint, "larger than the art can be" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cache_from_other_content_or_damaged_anywhere_is_not_used(string name, Action<string> spoil, string fingerprint, string why)
    {
        // The cache is written under the same fingerprint for each row; only the read uses the
        // row's own, so "other content" differs by key alone.
        ArtCache.Write(CacheFile, ArtCache.Key(Fingerprint), GameArt.Paint(Pieces));
        spoil(CacheFile);

        Assert.Null(ArtCache.TryRead(CacheFile, ArtCache.Key(fingerprint), Pieces, out string reason));
        Assert.True(reason.Contains(why, StringComparison.Ordinal), $"{name}: {reason}");
    }

    [Fact]
    public void A_cache_of_other_pieces_is_not_used()
    {
        ArtCache.Write(CacheFile, ArtCache.Key(Fingerprint), GameArt.Paint(Pieces));
        // The key still matches here, so the refusal has to come from comparing the pieces: first
        // a changed name, then a missing piece.
        var renamed = new[] { Pieces[0], Pieces[1] with { Name = "cache_other" } };

        Assert.Null(ArtCache.TryRead(CacheFile, ArtCache.Key(Fingerprint), renamed, out _));
        Assert.Null(ArtCache.TryRead(CacheFile, ArtCache.Key(Fingerprint), Pieces[..1], out _));
    }

    [Fact]
    public void Loading_over_a_damaged_cache_paints_and_writes_a_good_one_which_the_next_start_uses()
    {
        // A file of zeros exists but is no valid cache, so the reason must be damage and not
        // absence.
        File.WriteAllBytes(CacheFile, new byte[500]);
        // This capture closes before the second opens, so each holds the messages of its own load.
        using (var first = Log.Capture())
        {
            GameArt.Load(Pieces, CacheFile, ArtCache.Key(Fingerprint));
            Assert.True(first.Contains(LogLevel.Info, "Painting the art: the art cache cannot be used (it is damaged)."));
        }
        Assert.Equal(GameArt.Paint(Pieces).Select(Pixels), Pieces.Select(p => Pixels(SpriteRegistry.Get(p.Name))));
        Assert.NotNull(ArtCache.TryRead(CacheFile, ArtCache.Key(Fingerprint), Pieces, out _));

        using var second = Log.Capture();
        GameArt.Load(Pieces, CacheFile, ArtCache.Key(Fingerprint));
        // Painting is announced at Info level, so an empty list shows that the second load read
        // the file instead.
        Assert.Empty(second.Texts(LogLevel.Info));
        Assert.All(Pieces, p => Assert.True(SpriteRegistry.Contains(p.Name)));
    }

    private static byte[] Pixels(Sprite sprite) => ((Texture2D)sprite.Texture).Pixels;

    private static void Spoil(string path, Func<byte[], byte[]> change) => File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
}
