// The fisher's appearance: one part-id enumeration per category. Saved looks store the member names,
// so the names are kept exactly as they are (Acessories, EyeBrown, EyebrownID, MoustachBlonde...).

public enum AppearanceCategory
{
    /// <summary>
    /// Part ids overlap between categories: 5 is M2Brown as hair but BeardBlonde as facial hair. A
    /// bare number therefore needs its category, or the enumeration's type, to mean anything.
    /// </summary>
    Body = 0,
    Hair = 1,
    FacialHair = 2,
    HeadWear = 3,
    Shirt = 4,
    Pants = 5,
    Mouth = 6,
    Shoes = 7,
    EyeBrown = 8,
    Pupils = 9,
    Acessories = 10,
}

/// <summary>
/// An unset value reads as None, not as Male.
/// </summary>
public enum Gender
{
    None = 0,
    Male = 1,
    Female = 2,
}

/// <summary>
/// An unset value reads as UnlockedDefault, so a part that needs an achievement or VIP must say so
/// explicitly.
/// </summary>
public enum UnlockMethodType
{
    UnlockedDefault = 0,
    Achievement = 1,
    VipExclusive = 2,
}

/// <summary>
/// Has no None: the zero value is a real body.
/// </summary>
public enum BodyID
{
    LightMale = 0,
    DarkMale = 1,
    LightFemale = 2,
    DarkFemale = 3,
}

/// <summary>
/// After None, each numbered style takes four values in the order brown, black, blonde, red, so
/// M2Blonde is 4 + 3 = 7. The Punk entries follow their own colours.
/// </summary>
public enum HairID
{
    None = 0,
    M1Brown = 1,
    M1Black = 2,
    M1Blonde = 3,
    M1Red = 4,
    M2Brown = 5,
    M2Black = 6,
    M2Blonde = 7,
    M2Red = 8,
    M3Brown = 9,
    M3Black = 10,
    M3Blonde = 11,
    M3Red = 12,
    W1Brown = 13,
    W1Black = 14,
    W1Blonde = 15,
    W1Red = 16,
    W2Brown = 17,
    W2Black = 18,
    W2Blonde = 19,
    W2Red = 20,
    W3Brown = 21,
    W3Black = 22,
    W3Blonde = 23,
    W3Red = 24,
    PunkYellow = 25,
    PunkGreen = 26,
    PunkBlue = 27,
    PunkPink = 28,
}

/// <summary>
/// The colours run blonde, red, brown, black, unlike the order in HairID, so a hair colour can't be
/// matched by its offset.
/// </summary>
public enum FacialHairID
{
    None = 0,
    MoustachBlonde = 1,
    MoustachRed = 2,
    MoustachBrown = 3,
    MoustachBlack = 4,
    BeardBlonde = 5,
    BeardRed = 6,
    BeardBrown = 7,
    BeardBlack = 8,
    GoateeBlonde = 9,
    GoateeRed = 10,
    GoateeBrown = 11,
    GoateeBlack = 12,
    HandlebarBlonde = 13,
    HandlebarRed = 14,
    HandlebarBrown = 15,
    HandlebarBlack = 16,
}

public enum HeadWearID
{
    None = 0,
    RedCap = 1,
    Sweatband = 2,
    Headphones = 3,
    FisherHat = 4,
    BlackCap = 5,
    GreenCap = 6,
    YellowCap = 7,
    HardHat = 8,
    BlackHat = 9,
    StrawHat = 10,
    WhiteHat = 11,
    Viking = 12,
    Pirate = 13,
    IceCrown = 14,
    GlitchHat = 15,
    TrashBin = 16,
    BeanieBlue = 17,
    TikiMask = 18,
    NavalHat = 19,
    DetectiveHat = 20,
}

/// <summary>
/// Zero is LumberJack, so there is no value for wearing no shirt.
/// </summary>
public enum ShirtID
{
    LumberJack = 0,
    ShirtBlack = 1,
    ShirtGreen = 2,
    ShirtRed = 3,
    ShirtWhite = 4,
    TankBlack = 5,
    TankBlue = 6,
    TankYellow = 7,
    TankWhite = 8,
    TShirtBlack = 9,
    TShirtGreen = 10,
    TShirtRed = 11,
    TShirtWhite = 12,
    WJumperBlue = 13,
    WJumperBrown = 14,
    WJumperRed = 15,
    WPikeWhite = 16,
    WPikeBlue = 17,
    WShirtBlack = 18,
    WShirtWhite = 19,
    WTankBlack = 20,
    WTankGreen = 21,
    WTankPink = 22,
    WTankWhite = 23,
    WTankYellow = 24,
    LeatherJacket = 25,
    StripedTank = 26,
    HivisVest = 27,
    GrillMaster = 28,
    TankFat = 29,
    Raincoat = 30,
}

/// <summary>
/// Jeans and shorts don't alternate strictly: the beige pair is the other way round, so an odd or
/// even value doesn't tell them apart.
/// </summary>
public enum PantsID
{
    BlackJeans = 0,
    BlackShorts = 1,
    BeigeShorts = 2,
    BeigeJeans = 3,
    BlueJeans = 4,
    BlueShorts = 5,
    GreenJeans = 6,
    GreenShorts = 7,
    PurpleJeans = 8,
    PurpleShorts = 9,
    GreyJeans = 10,
    GreyShorts = 11,
}

/// <summary>
/// The number in the name is one more than the value: Mouth1 is 0.
/// </summary>
public enum MouthID
{
    Mouth1 = 0,
    Mouth2 = 1,
    Mouth3 = 2,
    Mouth4 = 3,
    Mouth5 = 4,
    Mouth6 = 5,
}

public enum ShoeID
{
    None = 0,
    SneakersBlack = 1,
    SneakersWhite = 2,
    BootsBrown = 3,
    LoaferBlack = 4,
}

/// <summary>
/// Thin is the zero value and there is no None, so an unset eyebrow is still a visible choice.
/// </summary>
public enum EyebrownID
{
    Thin = 0,
    Brown = 1,
    Black = 2,
    Blonde = 3,
    Red = 4,
}

public enum PupilID
{
    None = 0,
    Blue = 1,
    Green = 2,
    Brown = 3,
}

/// <summary>
/// None is the sole choice, so this category offers nothing to put on.
/// </summary>
public enum AccessoryID
{
    None = 0,
}
