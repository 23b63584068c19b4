/*
 * Turns sprites into PNG pictures that a person can look over. SavePages works out which sprites
 * fit on a page and hands each page to Save, which lays them out afresh, paints the background,
 * blends the sprites over it with Blit and writes the file through PngFile. Both layout loops must
 * wrap rows by the same rule, or a page could outgrow the height SavePages allowed for. Stack
 * stands apart: it merges layers into one new sprite, which can then go to Save like any other.
 */
using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>Lays sprites out in rows on a soft two-tone background (so edges and transparency show) and saves a PNG.</summary>
internal static class ContactSheet
{
    private const int Gap = 8;

    /// <summary>Saves the sprites as pages of at most <paramref name="maxWidth"/> by <paramref name="maxHeight"/> pixels ("name-1.png", ...); answers the files.</summary>
    public static List<string> SavePages(string pathWithoutExtension, IReadOnlyList<Sprite> sprites, int maxWidth, int maxHeight)
    {
        var files = new List<string>();
        var page = new List<Sprite>();
        int x = Gap, y = Gap, rowHeight = 0;
        foreach (var sprite in sprites)
        {
            int w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
            // A sprite wraps when it and its right margin pass the limit. At width 1000, 128-pixel
            // sprites start at 8, 144 and so on to 824; the eighth would end at 1096, so seven
            // fit. The test on x keeps an over-wide sprite from leaving an empty row before it.
            if (x + w + Gap > maxWidth && x > Gap)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            // Checked after wrapping, so y is the row the sprite will really stand in. The count
            // test gives an over-tall sprite a page of its own rather than saving an empty one
            // first.
            if (y + h + Gap > maxHeight && page.Count > 0)
            {
                files.Add($"{pathWithoutExtension}-{files.Count + 1}.png");
                Save(files[^1], page, maxWidth);
                page = new List<Sprite>();
                x = Gap;
                y = Gap;
                rowHeight = 0;
            }
            page.Add(sprite);
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        // The loop saves a page only when the next sprite overflows it, so the last one is still
        // waiting here. No sprites means no files.
        if (page.Count > 0)
        {
            files.Add($"{pathWithoutExtension}-{files.Count + 1}.png");
            Save(files[^1], page, maxWidth);
        }
        return files;
    }

    public static void Save(string path, IReadOnlyList<Sprite> sprites, int maxWidth = 2048)
    {
        // Place every sprite left to right, wrapping rows.
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0, width = 0;
        foreach (var sprite in sprites)
        {
            int w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
            if (x + w + Gap > maxWidth && x > Gap)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            places.Add((sprite, x, y));
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
            // x already includes the gap after the sprite, so the sheet is as wide as its longest
            // row with its margin, often less than maxWidth.
            width = Math.Max(width, x);
        }
        int height = y + rowHeight + Gap;
        var pixels = new byte[width * height * 4];
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                int i = (py * width + px) * 4;
                // Squares of 16 pixels alternate: (0, 0) gets 206, (16, 0) gets 222 and (16, 16)
                // gets 206 again. Taking 20 from red and adding it to blue gives 186, 206, 226 for
                // the darker one.
                byte shade = ((px / 16 + py / 16) & 1) == 0 ? (byte)206 : (byte)222;
                pixels[i] = (byte)(shade - 20);
                pixels[i + 1] = shade;
                pixels[i + 2] = (byte)Math.Min(255, shade + 20);
                pixels[i + 3] = 255;
            }
        // The background has to be complete by now, because Blit mixes each sprite with what is
        // already there.
        foreach (var (sprite, sx, sy) in places) Blit(pixels, width, (Texture2D)sprite.Texture, sx, sy);
        PngFile.Write(path, width, height, pixels);
    }

    /// <summary>Stacks sprites that share a pivot (the fisher's parts) into one picture of the given size, pivot at <paramref name="origin"/>.</summary>
    public static Sprite Stack(string name, int width, int height, System.Numerics.Vector2 origin, IEnumerable<Sprite> layers)
    {
        var texture = new Texture2D(width, height, name);
        foreach (var layer in layers)
        {
            int left = (int)MathF.Round(origin.X - layer.Pivot.X * layer.Rect.Width);
            // Pivots measure up from the bottom while rows count down from the top, hence 1 - Y. A
            // 96 by 32 layer with pivot (0.5, 4/32) and origin (64, 292) lands at left 16, top
            // 264.
            int top = (int)MathF.Round(origin.Y - (1f - layer.Pivot.Y) * layer.Rect.Height);
            var from = (Texture2D)layer.Texture;
            for (int y = 0; y < from.Height; y++)
                for (int x = 0; x < from.Width; x++)
                {
                    int tx = left + x, ty = top + y;
                    // Parts that reach past the picture are cropped.
                    if (tx < 0 || ty < 0 || tx >= width || ty >= height) continue;
                    var src = from.GetPixel(x, y);
                    var dst = texture.GetPixel(tx, ty);
                    // Later layers go over earlier ones. Half-opaque over half-opaque gives 0.5 +
                    // 0.5 * 0.5 = 0.75; the colours are weighted by alpha and divided by this sum,
                    // so a zero sum must be caught first.
                    float a = src.A + dst.A * (1f - src.A);
                    texture.SetPixel(tx, ty, a <= 0f ? Color.Clear : new Color(
                        (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a, (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
                        (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a, a));
                }
        }
        return Sprite.FromTexture(name, texture);
    }

    /// <summary>
    /// Does no bounds check: the caller must have sized the target to hold the whole texture at
    /// this offset. Only the three colour bytes change, so the background's full alpha stays.
    /// </summary>
    private static void Blit(byte[] to, int toWidth, Texture2D texture, int ox, int oy)
    {
        var from = texture.Pixels;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                int s = (y * texture.Width + x) * 4;
                int d = ((oy + y) * toWidth + ox + x) * 4;
                float a = from[s + 3] / 255f;
                for (int k = 0; k < 3; k++) to[d + k] = (byte)MathF.Round(from[s + k] * a + to[d + k] * (1f - a));
            }
    }
}
