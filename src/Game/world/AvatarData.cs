/// <summary>A portrait's look: the parts a face and shirt need. A new record has every id 0.</summary>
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
}
