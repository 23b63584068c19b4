using Engine.Scenes;

namespace Utility;

/// <summary>The registration rule both singleton bases share.</summary>
internal static class SingletonSlot
{
    /// <summary>
    /// Registers <paramref name="candidate"/> unless a live component holds the slot already; a
    /// rejected candidate destroys its whole object at the end of the frame.
    /// </summary>
    public static void Register<T>(ref T? slot, T candidate) where T : Behaviour
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, candidate))
        {
            GameObject.Destroy(candidate.GameObject);
            return;
        }
        slot = candidate;
    }
}
