using Raylib_cs;

namespace EndToEnd.Tests.Support;

/// <summary>Checks of the screenshots a window test writes: each a real picture, each different from the others.</summary>
public static class Pictures
{
    private const int Grid = 32;

    /// <summary>Colours sampled on a grid, row by row.</summary>
    public static (byte R, byte G, byte B)[] Sample(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable picture.");
            var samples = new (byte, byte, byte)[Grid * Grid];
            for (int gy = 0; gy < Grid; gy++)
            {
                for (int gx = 0; gx < Grid; gx++)
                {
                    var c = Raylib.GetImageColor(image, (gx * 2 + 1) * image.Width / (2 * Grid), (gy * 2 + 1) * image.Height / (2 * Grid));
                    samples[gy * Grid + gx] = (c.R, c.G, c.B);
                }
            }
            return samples;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Not one flat colour: more than 16 different colours on the grid.</summary>
    public static void AssertNotBlank(string path)
    {
        int colours = Sample(path).Distinct().Count();
        Assert.True(colours > 16, $"{Path.GetFileName(path)} is nearly one flat colour ({colours} colours on a {Grid} x {Grid} grid).");
    }

    /// <summary>At least a tenth of the grid's samples differ clearly between the two pictures.</summary>
    public static void AssertDifferent(string a, string b)
    {
        var x = Sample(a);
        var y = Sample(b);
        int differing = x.Zip(y).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 48);
        Assert.True(differing > x.Length / 10, $"{Path.GetFileName(a)} and {Path.GetFileName(b)} look the same ({differing} of {x.Length} samples differ).");
    }
}
