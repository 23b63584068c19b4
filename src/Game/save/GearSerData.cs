namespace PersistentData;

/// <summary>One owned gear item: its uid, gear and rarity. Merging and the JSON form follow with the save.</summary>
public struct GearSerData
{
    public GearSerData(int uid, GearID gearId, Rarity rarity)
    {
        Uid = uid;
        GearID = gearId;
        Rarity = rarity;
    }

    public int Uid { get; set; }

    public GearID GearID { get; set; }

    public Rarity Rarity { get; set; }
}
