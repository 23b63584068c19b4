using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>Writes RGBA pixels (top row first) as a PNG file, for looking at drawn art.</summary>
internal static class PngFile
{
    public static void Write(string path, int width, int height, byte[] rgba) =>
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba, PngPixels.Rgba));
}
