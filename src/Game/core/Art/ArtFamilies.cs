namespace Core.Art;

/// <summary>
/// Which drawing serves a sprite name. Names of a family share a prefix ("fish_", "gear_", "frame_"...);
/// each family draws the names it knows and a generic icon of its own kind for any other name with its
/// prefix. A few names stand alone (stat icons, "trash", "xp", "trophy", the duel's icon).
/// </summary>
internal static class ArtFamilies
{
    private static readonly (string Prefix, Func<string, ArtPiece> Make)[] ByPrefix =
    {
        ("fish_", name => FishArt.Piece(name, ArtNames.AllFish().FirstOrDefault(f => f.IconName == name))),
        (GearIcons.Prefix, GearIcons.Piece),
        (DesignIcons.DesignPrefix, DesignIcons.Design),
        (DesignIcons.CategoryPrefix, DesignIcons.Category),
        (CurrencyIcons.Prefix, CurrencyIcons.Piece),
        (ItemIcons.BaitPrefix, ItemIcons.Bait),
        (ItemIcons.RelicPrefix, ItemIcons.Relic),
        (ItemIcons.PlugPrefix, ItemIcons.Plug),
        (ItemIcons.BoostPrefix, ItemIcons.Boost),
        (ChestAndMapIcons.ChestPrefix, ChestAndMapIcons.Chest),
        (ChestAndMapIcons.MapPrefix, ChestAndMapIcons.Map),
        (PvpIcons.ItemPrefix, PvpIcons.Item),
        (PvpIcons.LeaguePrefix, PvpIcons.League),
        (LevelIcons.Prefix, LevelIcons.Piece),
        (BoatArt.Prefix, BoatArt.Piece),
        (ArtNames.NpcPortraitPrefix, PortraitArt.Piece),
        (FrameArt.Prefix, FrameArt.Piece),
        (UiIcons.FeaturePrefix, UiIcons.Feature),
        (FlagArt.Prefix, FlagArt.Piece),
        (TabIcons.Prefix, TabIcons.Piece),
    };

    /// <summary>Icons whose names stand alone, without a family prefix.</summary>
    private static readonly Dictionary<string, Func<string, ArtPiece>> ByName = new(StringComparer.Ordinal)
    {
        ["xp"] = CurrencyIcons.Xp,
        ["trophy"] = CurrencyIcons.Trophy,
        [SpritesSO.TrashIconName] = CurrencyIcons.Trash,
        [AppearanceArt.NoneName] = AppearanceArt.None,
        [PvpIcons.DuelName] = PvpIcons.Duel,
    };

    /// <summary>The piece that draws <paramref name="name"/>, or null when no family owns the name.</summary>
    public static ArtPiece? Find(string name)
    {
        if (ByName.TryGetValue(name, out var single)) return single(name);
        if (UiIcons.StatNames.Contains(name)) return UiIcons.Stat(name);
        foreach (var (prefix, make) in ByPrefix)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return make(name);
        foreach (var (prefix, _) in AppearanceArt.Prefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return AppearanceArt.Piece(name);
        return null;
    }

    /// <summary>The family prefix of a name, or null.</summary>
    public static string? FamilyOf(string name)
    {
        if (ByName.ContainsKey(name)) return name;
        if (UiIcons.StatNames.Contains(name)) return "stat";
        foreach (var (prefix, _) in ByPrefix)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return prefix;
        foreach (var (prefix, _) in AppearanceArt.Prefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return prefix;
        return null;
    }
}
