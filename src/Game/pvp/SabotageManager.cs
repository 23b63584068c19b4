using Utility;

namespace Pvp;

/// <summary>One sabotage item in force: its definition, the seconds left and who used it.</summary>
public sealed class ActiveItemData
{
    public ActiveItemData(PvpBoxItemSO itemSo, float timer, bool playerActivated)
    {
        ItemSo = itemSo;
        Timer = timer;
        PlayerActivated = playerActivated;
    }

    public PvpBoxItemSO ItemSo { get; }

    public float Timer { get; set; }

    /// <summary>True when the player used the item against the rival; false when the rival used it on the player.</summary>
    public bool PlayerActivated { get; }
}

/// <summary>The duel's sabotage items. For now it carries the two notifications the fishing run listens to.</summary>
public sealed class SabotageManager : Singleton<SabotageManager>
{
    /// <summary>A sabotage item takes effect (items of either side).</summary>
    public static event Action<ActiveItemData>? OnItemActivated;

    /// <summary>A timed item's time ran out.</summary>
    public static event Action<ActiveItemData>? OnItemCompleted;

    internal static void RaiseItemActivated(ActiveItemData data) => OnItemActivated?.Invoke(data);

    internal static void RaiseItemCompleted(ActiveItemData data) => OnItemCompleted?.Invoke(data);
}
