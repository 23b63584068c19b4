/*
 * Distorts a finished texture in place, treating its pixels as four bytes each with alpha last.
 * Apply rebuilds the picture over two coloured ghosts, then slips rows, coarsens blocks and
 * darkens scan lines, each step working on the result of the one before. Ghost and Over do the
 * blending, ShiftRow the slipping. The random numbers are drawn in a fixed order, so the same
 * sequence gives the same damage.
 */
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Breaks a drawn sprite the way glitch fish look: rows slipped sideways, blocks of coarse pixels,
/// red and cyan colour fringes and faint scan lines.
/// </summary>
internal static class GlitchFilter
{
    public static void Apply(Texture2D texture, ArtRandom random)
    {
        int w = texture.Width, h = texture.Height;
        // The copy is needed because the live pixels are cleared next, while the ghosts and the
        // picture are still to be read.
        var source = (byte[])texture.Pixels.Clone();
        var pixels = texture.Pixels;

        // Colour fringes: a red ghost to the left and a cyan one to the right, under the picture.
        Array.Clear(pixels);
        Ghost(pixels, source, w, h, -3, 255, 60, 110);
        Ghost(pixels, source, w, h, 3, 40, 230, 255);
        // The picture goes on last, so its opaque pixels hide the ghosts and the fringes show only
        // past its edges or through translucent parts.
        for (int i = 0; i < pixels.Length; i += 4) Over(pixels, i, source[i], source[i + 1], source[i + 2], source[i + 3] / 255f);

        // Slipped rows.
        for (int band = 0; band < 6; band++)
        {
            int top = random.Range(0, h - 8);
            int height = random.Range(3, 10);
            int shift = random.Range(-14, 15);
            // A band near the bottom can reach past the texture, hence the Math.Min.
            for (int y = top; y < Math.Min(h, top + height); y++) ShiftRow(pixels, w, y, shift);
        }

        // Coarse pixel blocks.
        for (int block = 0; block < 5; block++)
        {
            int size = random.Range(5, 9);
            // These ranges run upwards only for a texture more than 100 wide and 80 high.
            int bx = random.Range(40, w - 60), by = random.Range(30, h - 50);
            int bw = random.Range(20, 50), bh = random.Range(12, 30);
            for (int y = by; y < Math.Min(h, by + bh); y += size)
                for (int x = bx; x < Math.Min(w, bx + bw); x += size)
                {
                    // Each cell takes the colour of its top left pixel. Cells are filled whole, so
                    // a block can overrun its width: 20 wide with cells of 8 covers 24.
                    int s = (y * w + x) * 4;
                    for (int yy = y; yy < Math.Min(h, y + size); yy++)
                        for (int xx = x; xx < Math.Min(w, x + size); xx++)
                            Array.Copy(pixels, s, pixels, (yy * w + xx) * 4, 4);
                }
        }

        // Scan lines.
        for (int y = 0; y < h; y += 4)
            for (int x = 0; x < w; x++)
            {
                // Every fourth row keeps 80% of its colour, 200 becoming 160, and its alpha is
                // left alone so the outline does not change.
                int i = (y * w + x) * 4;
                pixels[i] = (byte)(pixels[i] * 0.8f);
                pixels[i + 1] = (byte)(pixels[i + 1] * 0.8f);
                pixels[i + 2] = (byte)(pixels[i + 2] * 0.8f);
            }
    }

    /// <summary>
    /// Lays a flat-coloured silhouette at 75% of the source's alpha. A shift of -3 reads from x +
    /// 3, which moves it 3 pixels left; columns that would read outside the row are skipped.
    /// </summary>
    private static void Ghost(byte[] pixels, byte[] source, int w, int h, int shift, byte r, byte g, byte b)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int from = x - shift;
                if (from < 0 || from >= w) continue;
                Over(pixels, (y * w + x) * 4, r, g, b, source[(y * w + from) * 4 + 3] / 255f * 0.75f);
            }
    }

    /// <summary>
    /// Source-over blending for colours not multiplied by alpha, hence the division by outA. Cyan
    /// at 0.75 over a red ghost of alpha 191 gives outA 0.937, and red becomes (40 * 0.75 + 255 *
    /// 0.187) / 0.937 = 83.
    /// </summary>
    private static void Over(byte[] pixels, int i, byte r, byte g, byte b, float alpha)
    {
        // Also prevents a division by zero where both layers are fully transparent.
        if (alpha <= 0f) return;
        float below = pixels[i + 3] / 255f * (1f - alpha);
        float outA = alpha + below;
        pixels[i] = (byte)Math.Round((r * alpha + pixels[i] * below) / outA);
        pixels[i + 1] = (byte)Math.Round((g * alpha + pixels[i + 1] * below) / outA);
        pixels[i + 2] = (byte)Math.Round((b * alpha + pixels[i + 2] * below) / outA);
        pixels[i + 3] = (byte)Math.Round(outA * 255f);
    }

    /// <summary>
    /// Reads from a copy of the row, since writing in place would overwrite pixels still to be
    /// moved. Nothing wraps round: a shift of 5 leaves the first five pixels transparent.
    /// </summary>
    private static void ShiftRow(byte[] pixels, int width, int y, int shift)
    {
        var row = new byte[width * 4];
        Array.Copy(pixels, y * width * 4, row, 0, row.Length);
        for (int x = 0; x < width; x++)
        {
            int from = x - shift;
            int i = (y * width + x) * 4;
            if (from < 0 || from >= width) Array.Clear(pixels, i, 4);
            else Array.Copy(row, from * 4, pixels, i, 4);
        }
    }
}
