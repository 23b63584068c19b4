/*
 * Pins down the numbers, names and member counts of the enumerations, and the sprite names derived
 * from them. The tests need no player state or content and so have no base class. Together the
 * first two theories guard stored data: one checks chosen members by number and name, the other
 * that a whole enumeration runs from zero without a gap. Inserting, removing or renaming a member
 * in the middle is what they are there to catch.
 */
using Core;
using HookTypes;
using PersistentData;

namespace Game.Tests.Core;

public sealed class EnumerationTests
{
    /// <summary>
    /// Many rows take the last member of an enumeration, because anything inserted before it shifts
    /// its number. Unusual spellings such as Acessories, EyeBrown and MoustachBlonde are expected
    /// as they stand; correcting one in the enumeration breaks its row.
    /// </summary>
    public static TheoryData<Enum, int, string> StoredMembers => new()
    {
        { Rarity.Mythical, 6, "Mythical" },
        { CurrencyID.WinterBerry, 7, "WinterBerry" },
        { FishGrade.S, 4, "S" },
        { ItemType.Plug, 11, "Plug" },
        { GearCategory.Hook, 5, "Hook" },
        { GearID.Line6, 19, "Line6" },
        { GearID.Hook6, 25, "Hook6" },
        { LevelID.Level_3, 2, "Level_3" },
        { BaitID.Cheese, 4, "Cheese" },
        { BoatID.HotDog, 4, "HotDog" },
        { RelicID.UNUSED_1, 8, "UNUSED_1" },
        { RelicID.PowerReelUpgrade, 14, "PowerReelUpgrade" },
        { TreasureMapID.LostFin, 8, "LostFin" },
        { NpcID.TikiIsland, 12, "TikiIsland" },
        { StatID.Speed, 10, "Speed" },
        { AchievementId.CrackTheCode, 13, "CrackTheCode" },
        { QuestId.CompleteAllDaily, 25, "CompleteAllDaily" },
        { PvpBoxItemID.UIBlind, 10, "UIBlind" },
        { LeagueID.SplashSquad, 2, "SplashSquad" },
        { AppearanceCategory.Acessories, 10, "Acessories" },
        { AppearanceCategory.EyeBrown, 8, "EyeBrown" },
        { FacialHairID.MoustachBlonde, 1, "MoustachBlonde" },
        { EyebrownID.Red, 4, "Red" },
        { HairID.PunkPink, 28, "PunkPink" },
        { HeadWearID.DetectiveHat, 20, "DetectiveHat" },
        { ShirtID.Raincoat, 30, "Raincoat" },
        { SfxID.DoorBell, 15, "DoorBell" },
        { MusicID.FishOff, 5, "FishOff" },
        { HookState.Reeling, 4, "Reeling" },
        { RewardType.PvpBoost, 6, "PvpBoost" },
        { OnboardingStepID.PlayOnePvpMatch, 25, "PlayOnePvpMatch" },
    };

    [Theory]
    [MemberData(nameof(StoredMembers))]
    public void A_member_keeps_its_stored_number_and_its_name(Enum member, int stored, string name)
    {
        // The member is checked in both directions, to its number and back from it, because data
        // may be written as one and read as the other.
        Assert.Equal(stored, Convert.ToInt32(member));
        Assert.Equal(member, Enum.ToObject(member.GetType(), stored));
        // ToString gives the name as declared, so this fails on a rename even when the number
        // stays the same.
        Assert.Equal(name, member.ToString());
    }

    /// <summary>
    /// The second value is the number of members, one more than the highest number: Rarity ends
    /// with Mythical = 6 and counts 7. Adding a member at the end means raising the count here.
    /// </summary>
    [Theory]
    [InlineData(typeof(Rarity), 7)]
    [InlineData(typeof(CurrencyID), 8)]
    [InlineData(typeof(GearID), 26)]
    [InlineData(typeof(RelicID), 15)]
    [InlineData(typeof(NpcID), 13)]
    [InlineData(typeof(TreasureMapID), 9)]
    [InlineData(typeof(AchievementId), 14)]
    [InlineData(typeof(QuestId), 26)]
    [InlineData(typeof(PvpBoxItemID), 11)]
    [InlineData(typeof(HairID), 29)]
    [InlineData(typeof(ShirtID), 31)]
    [InlineData(typeof(HeadWearID), 21)]
    [InlineData(typeof(SfxID), 16)]
    public void Every_member_is_there_numbered_from_zero_without_gaps(Type enumeration, int count)
    {
        // GetValues returns the members in order of their numbers and lists two names with one
        // number twice. A gap, a duplicate or a negative number therefore breaks the match with 0,
        // 1, 2 and so on.
        var values = Enum.GetValues(enumeration).Cast<object>().Select(Convert.ToInt32).ToArray();
        Assert.Equal(Enumerable.Range(0, count), values);
    }

    [Fact]
    public void Sprite_names_use_the_whole_member_name_in_lower_case()
    {
        // The name is lowered as a whole, with no separator between its words: OffshoreEarnings
        // becomes offshoreearnings behind its prefix. Renaming a member therefore changes the
        // sprite that is looked for.
        Assert.Equal("critmultiplier", SpritesSO.StatIconName(StatID.CritMultiplier));
        Assert.Equal("frame_mythical", SpritesSO.RarityFrameName(Rarity.Mythical));
        Assert.Equal("category_hook", SpritesSO.GearCategoryIconName(GearCategory.Hook));
        Assert.Equal("feature_offshoreearnings", SpritesSO.FeatureIconName(FeatureID.OffshoreEarnings));
    }

    /// <summary>
    /// The rows sit on both sides of each bound: 19 is Line6 and 25 is Hook6, so the test is by
    /// number range and 26, past the last member, is no hook.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void Only_the_values_20_to_25_are_hooks(int gearId, bool isHook) =>
        Assert.Equal(isHook, GearSO.IsGearIdHook((GearID)gearId));
}
