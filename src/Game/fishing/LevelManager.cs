using Core;
using PersistentData;
using Pvp;

namespace Gameplay;

/// <summary>The level scene's controller. For now it answers the depth profile of the sea.</summary>
public sealed class LevelManager : Engine.Scenes.Behaviour
{
    /// <summary>
    /// The sea floor's height (negative) at a distance from the harbour; at -1 or less, at the player's x.
    /// Near the harbour the floor falls up to 1.4 times faster, easing to the plain slope at 300; it is
    /// never shallower than 35 nor deeper than the level's maximum.
    /// </summary>
    public static float GetOceanDepth(float xPosition = -1f)
    {
        float x = xPosition <= -1f ? Player.Instance?.Transform.Position.X ?? 0f : xPosition;
        if (GameManager.GameMode == GameMode.Pvp)
        {
            foreach (var (threshold, depth) in PvpManager.OceanDepths)
                if (threshold < x) return -depth;
            return -35f;
        }
        var level = LocalData.State == null ? null : Database.GetLevelById(LocalData.State.Levels.CurrentLevelID);
        int m = level?.MaxDepth ?? 0;
        if (x <= 300f) x *= 1.4f - 0.4f * MathF.Min(1f, MathF.Pow(x / 300f, 2f));
        return -MathF.Min(MathF.Max(x, 35f), m);
    }
}
