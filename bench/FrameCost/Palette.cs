/*
 * Holds the colours and captions EngineScene builds with; BareLoop reads only Water from here,
 * since its panels and texts carry their captured colours.
 */
using Engine.Rendering;

namespace Bench.FrameCost;

/// <summary>The scene's flat colours and captions, the same in both loops.</summary>
public static class Palette
{
    public static readonly Color Water = Color.FromBytes(18, 64, 112);
    public static readonly Color Line = Color.FromBytes(240, 240, 240);
    public static readonly Color Bar = Color.FromBytes(20, 30, 48, 200);
    public static readonly Color CargoBack = Color.FromBytes(30, 30, 30, 180);
    public static readonly Color CargoFill = Color.FromBytes(250, 190, 40);
    public static readonly Color ButtonColor = Color.FromHex("2F80ED");
    /// <summary>
    /// BuildHud indexes this with 0 to 2, so it needs at least three entries.
    /// </summary>
    public static readonly string[] ButtonCaptions = { "Reel", "Boost", "Pause" };
}
