namespace Pvp;

/// <summary>A sabotage item in effect: which item, the seconds it has left, and whether the player used it (false: the rival did).</summary>
public sealed class ActiveItemData
{
    public ActiveItemData(PvpBoxItemSO itemSo, bool playerActivated, float timer = 0f)
    {
        ItemSo = itemSo;
        PlayerActivated = playerActivated;
        Timer = timer;
    }

    public PvpBoxItemSO ItemSo { get; }

    public float Timer { get; set; }

    public bool PlayerActivated { get; }
}
