using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;
using Engine.Storage;

namespace Core.Art;

/// <summary>
/// The painted art kept in the data folder, so that a start after the first one paints nothing: every
/// sprite's pixels, compressed (how a sprite sits in the world is its piece's, never read from here), behind a key made of the kit's version (the build of the code that
/// paints) and the content (which sprites there are and how they look). A file with another key, or one
/// that is damaged anywhere (its checksum covers all of it), is never used: the caller paints again and
/// writes a new one.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "art-cache.bin";

    private static readonly byte[] Magic = "RHART1"u8.ToArray();
    private const int HashSize = SHA256.HashSizeInBytes;

    /// <summary>The key of the art of this build for this content: the painting code's builds and the content's fingerprint.</summary>
    public static byte[] Key(string contentFingerprint)
    {
        var text = new StringBuilder();
        foreach (var assembly in new[] { typeof(ArtCache).Assembly, typeof(PixelPainter).Assembly })
            text.Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
        text.Append(contentFingerprint);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// The cached sprites of exactly these pieces (same names, sizes and order) under this key, or null
    /// with the reason when the file is missing, from another build or other content, or damaged.
    /// </summary>
    public static Sprite[]? TryRead(string path, byte[] key, IReadOnlyList<ArtPiece> pieces, out string why)
    {
        if (!File.Exists(path))
        {
            why = "there is none yet";
            return null;
        }
        try
        {
            // Its size first: a file larger than these pieces' art can ever pack into is not read at all.
            long size = new FileInfo(path).Length;
            if (size > LargestFile(pieces))
            {
                why = "it is larger than the art can be";
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes, key, pieces, out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or AggregateException)
        {
            why = "it could not be read (" + (e is AggregateException all ? all.InnerException ?? e : e).Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The largest file <see cref="Write"/> can make of these pieces: the heading, and per piece its name,
    /// size, length and its pixels packed at their worst (deflate never grows data by more than a few bytes
    /// in every 16 KB, plus the stream's own header and checksum).
    /// </summary>
    internal static long LargestFile(IReadOnlyList<ArtPiece> pieces)
    {
        long size = Magic.Length + HashSize + sizeof(int) + HashSize;
        foreach (var piece in pieces)
        {
            long pixels = 4L * piece.Width * piece.Height;
            size += 5 + Encoding.UTF8.GetMaxByteCount(piece.Name.Length) + 3 * sizeof(int) + pixels + pixels / 1000 + 64;
        }
        return size;
    }

    private static Sprite[]? Parse(byte[] bytes, byte[] key, IReadOnlyList<ArtPiece> pieces, out string why)
    {
        why = "it is damaged";
        int body = bytes.Length - HashSize;
        if (body < Magic.Length + HashSize + sizeof(int)) return null;
        if (!SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body))) return null;
        if (!bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;

        using var reader = new BinaryReader(new MemoryStream(bytes, 0, body), Encoding.UTF8);
        reader.ReadBytes(Magic.Length);
        if (!reader.ReadBytes(HashSize).AsSpan().SequenceEqual(key) || reader.ReadInt32() != pieces.Count)
        {
            why = "it was made by another build or for other content";
            return null;
        }
        var entries = new (int Offset, int Length)[pieces.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            var piece = pieces[i];
            string name = reader.ReadString();
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            if (name != piece.Name || width != piece.Width || height != piece.Height) return null;
            int length = reader.ReadInt32();
            int offset = (int)reader.BaseStream.Position;
            if (length < 0 || length > body - offset) return null;
            reader.BaseStream.Position += length;
            entries[i] = (offset, length);
        }
        if (reader.BaseStream.Position != body) return null;

        var sprites = new Sprite[entries.Length];
        bool whole = true;
        Parallel.For(0, entries.Length, i =>
        {
            var texture = new Texture2D(pieces[i].Width, pieces[i].Height, pieces[i].Name);
            if (Inflate(bytes, entries[i].Offset, entries[i].Length, texture.Pixels)) sprites[i] = pieces[i].SpriteOf(texture);
            else whole = false;
        });
        return whole ? sprites : null;
    }

    // The pixels must fill the texture exactly, no byte more or less.
    private static bool Inflate(byte[] bytes, int offset, int length, byte[] pixels)
    {
        using var inflate = new ZLibStream(new MemoryStream(bytes, offset, length), CompressionMode.Decompress);
        int filled = 0;
        while (filled < pixels.Length)
        {
            int read = inflate.Read(pixels, filled, pixels.Length - filled);
            if (read == 0) return false;
            filled += read;
        }
        return inflate.ReadByte() < 0;
    }

    /// <summary>Writes the sprites under the key, replacing the file at once (never half written).</summary>
    public static void Write(string path, byte[] key, IReadOnlyList<Sprite> sprites)
    {
        var packed = new byte[sprites.Count][];
        Parallel.For(0, sprites.Count, i => packed[i] = Deflate(((Texture2D)sprites[i].Texture).Pixels));
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(key);
            writer.Write(sprites.Count);
            for (int i = 0; i < sprites.Count; i++)
            {
                var sprite = sprites[i];
                writer.Write(sprite.Name);
                writer.Write(sprite.Texture.Width);
                writer.Write(sprite.Texture.Height);
                writer.Write(packed[i].Length);
                writer.Write(packed[i]);
            }
        }
        buffer.Write(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        AtomicFile.Write(path, stream => buffer.WriteTo(stream));
    }

    private static byte[] Deflate(byte[] pixels)
    {
        using var packed = new MemoryStream();
        using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(pixels);
        return packed.ToArray();
    }
}
