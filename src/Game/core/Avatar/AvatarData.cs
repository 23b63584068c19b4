using Utility;

namespace Core;

/// <summary>
/// The look of a fisher that is not the player (the duel's rival): eight part ids, all 0 in a new
/// record. <see cref="SetRandom"/> draws a look suited to a player level.
/// </summary>
[Serializable]
public sealed class AvatarData
{
    public BodyID Body;
    public ShirtID Shirt;
    public HairID Hair;
    public HeadWearID HeaderWear;
    public FacialHairID FacialHair;
    public MouthID Moth;
    public EyebrownID EyeBrow;
    public PupilID Pupils;

    /// <summary>A random look; rare head wear and shirts only from the levels that earn them. Answers the record.</summary>
    public AvatarData SetRandom(int level)
    {
        var body = Draw<BodyID>();
        var shirt = Draw<ShirtID>();
        var hair = Draw<HairID>();
        var headWear = Draw<HeadWearID>();
        var mouth = Draw<MouthID>();
        var eyeBrow = Draw<EyebrownID>();
        var pupils = Draw<PupilID>();
        var facialHair = Draw<FacialHairID>();

        if (level <= 29)
        {
            if (headWear is HeadWearID.Pirate or HeadWearID.IceCrown or HeadWearID.BeanieBlue or HeadWearID.TikiMask)
                headWear = HeadWearID.RedCap;
        }
        else if (level <= 49)
        {
            if (headWear is HeadWearID.IceCrown or HeadWearID.BeanieBlue)
                headWear = HeadWearID.RedCap;
            else if (shirt is ShirtID.LeatherJacket or ShirtID.GrillMaster or ShirtID.TankFat or ShirtID.Raincoat)
                shirt = ShirtID.LumberJack;
        }

        if (body is BodyID.LightFemale or BodyID.DarkFemale)
        {
            if (GameRandom.Value < 0.7f) facialHair = FacialHairID.None;
            if (GameRandom.Value < 0.5f) eyeBrow = EyebrownID.Thin;
        }

        Body = body;
        Shirt = shirt;
        Hair = hair;
        HeaderWear = headWear;
        FacialHair = facialHair;
        Moth = mouth;
        EyeBrow = eyeBrow;
        Pupils = pupils;
        return this;
    }

    // A uniform member index used as the id (the enumerations are numbered from 0 without gaps).
    private static T Draw<T>() where T : struct, Enum => (T)(object)GameRandom.Range(0, Enum.GetValues<T>().Length);
}
