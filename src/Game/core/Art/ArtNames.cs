namespace Core.Art;

/// <summary>
/// Every sprite name the game asks for: the names the loaded content gives its definitions, and the
/// names the look-up rules build from enumeration members (rarity frames, gear categories, features,
/// stats, NPC portraits), and the screens' own icons (the footer's tabs, the duel's loading screen).
/// </summary>
internal static class ArtNames
{
    public const string NpcPortraitPrefix = "npc_";

    /// <summary>The portrait of an NPC: "npc_" and its id's member name in lower case.</summary>
    public static string NpcPortrait(NpcID id) => NpcPortraitPrefix + Lower(id);

    /// <summary>The rule-made names (frames, category, feature and stat icons, the empty frame, trash) and the screens' icons.</summary>
    public static IEnumerable<string> FromRules()
    {
        yield return SpritesSO.EmptyFrameName;
        yield return SpritesSO.TrashIconName;
        foreach (var rarity in Enum.GetValues<Rarity>()) yield return SpritesSO.RarityFrameName(rarity);
        foreach (var category in Enum.GetValues<GearCategory>()) yield return SpritesSO.GearCategoryIconName(category);
        foreach (var feature in Enum.GetValues<FeatureID>()) yield return SpritesSO.FeatureIconName(feature);
        foreach (var stat in Enum.GetValues<StatID>()) yield return SpritesSO.StatIconName(stat);
        foreach (var npc in Enum.GetValues<NpcID>()) yield return NpcPortrait(npc);
        foreach (var tab in TabIcons.Names) yield return tab;
        yield return PvpIcons.DuelName;
    }

    /// <summary>The names the loaded catalogue's definitions use.</summary>
    public static IEnumerable<string?> FromContent()
    {
        yield return Database.GetXpItem()?.IconName;
        yield return Database.GetTrophyItem()?.IconName;
        foreach (var fish in AllFish()) yield return fish.IconName;
        foreach (var gear in Database.GetAllGears()) yield return gear.IconName;
        foreach (var id in Enum.GetValues<CurrencyID>()) yield return Database.GetCurrencyById(id)?.IconName;
        foreach (var category in Enum.GetValues<GearCategory>()) yield return Database.GetDesignByGearCategory(category)?.IconName;
        foreach (var boat in Database.GetAllBoats()) yield return boat.IconName;
        foreach (var level in Database.GetAllLevels()) yield return level.IconName;
        foreach (var bait in Database.GetAllBaits()) yield return bait.IconName;
        foreach (var relic in Database.GetAllRelics()) yield return relic.IconName;
        foreach (var chest in Database.GetAllFloatingChests())
        {
            yield return chest.IconName;
            yield return chest._rewardIcon.Name;
        }
        foreach (var map in Database.GetAllTreasureMaps()) yield return map.IconName;
        foreach (var id in Enum.GetValues<PvpBoostID>()) yield return Database.GetPvpBoostById(id)?.IconName;
        foreach (var item in Database.GetAllPvpBoxItems()) yield return item.IconName;
        foreach (var id in Enum.GetValues<LeagueID>()) yield return Database.GetLeagueById(id)?._icon.Name;
        foreach (var id in Enum.GetValues<LevelID>()) yield return Database.GetPlugByLevelId(id)?.IconName;
        foreach (var category in Enum.GetValues<AppearanceCategory>())
            foreach (var item in Database.GetAppearanceItemsByCategory(category))
            {
                yield return item._uiSprite.Name;
                foreach (var sprite in item.Sprites) yield return sprite.Name;
            }
        if (Database.Sprites != null)
            foreach (var flag in Database.Sprites.GetAllFlags()) yield return flag.Sprite.Name;
    }

    /// <summary>Rule names first, then content names; each once, empty names left out.</summary>
    public static IReadOnlyList<string> InUse()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var name in FromRules().Concat(FromContent()))
            if (!string.IsNullOrEmpty(name) && seen.Add(name)) names.Add(name);
        return names;
    }

    /// <summary>Every fish of the catalogue: the levels' own, then the glitch and duel fish.</summary>
    public static IEnumerable<FishSO> AllFish() =>
        Enum.GetValues<LevelID>().SelectMany(Database.GetFishByLevel).Concat(Database.GetAllGlitchFish()).Concat(Database.GetAllPvpFish());

    public static string Lower<T>(T member) where T : struct, Enum => member.ToString().ToLowerInvariant();
}
