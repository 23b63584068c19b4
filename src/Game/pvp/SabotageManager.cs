using Utility;

namespace Pvp;

/// <summary>
/// The duel's sabotage items. For now only its two notifications, on which the hook, the player and the
/// spawner react to what the rival uses; the items themselves follow with the duel.
/// </summary>
public sealed class SabotageManager : Singleton<SabotageManager>
{
    /// <summary>An item took effect (a timed one is in the active list by now).</summary>
    public static event Action<ActiveItemData>? OnItemActivated;

    /// <summary>A timed item ran out (it has left the active list).</summary>
    public static event Action<ActiveItemData>? OnItemCompleted;

    internal static void RaiseItemActivated(ActiveItemData data) => OnItemActivated?.Invoke(data);

    internal static void RaiseItemCompleted(ActiveItemData data) => OnItemCompleted?.Invoke(data);
}
