/*
 * Runs as the last step of a content load, after the files are read and the trophy road's
 * requirements are computed. Validate goes through the lists in a fixed order, which decides which
 * fault is reported when there are several. For a list it first checks the keys (Keyed), then in
 * many cases the entries themselves (Each), whose checks answer null for a good entry or a text
 * that Each throws with the file, index and key. The nested Checks holds the whole content, so a
 * reward in one list can be looked up in another. The pass also writes: it links achievement
 * rewards to their appearance items.
 */
using System.Runtime.CompilerServices;
using System.Globalization;

namespace Core;

/// <summary>
/// Checks loaded content before the game uses it: one definition per id in each list, a definition
/// for every id the code and the save name, and every reference between definitions resolved.
/// The first fault is thrown as a <see cref="ContentException"/>.
/// </summary>
internal static class ContentValidator
{
    public static void Validate(DatabaseSO content)
    {
        var v = new Checks(content);

        // The required keys are the enumeration's own values, so a new CurrencyID member stops the
        // load until the file has an entry for it. The other lists given Enum.GetValues behave the
        // same.
        v.Keyed(ContentFiles.Currencies, content.Currencies, c => c.ID, Enum.GetValues<CurrencyID>());
        v.Quests(ContentFiles.DailyQuests, content.DailyQuests, QuestType.Daily);
        v.Quests(ContentFiles.WeeklyQuests, content.WeeklyQuests, QuestType.Weekly);

        v.Keyed(ContentFiles.Gears, content.Gears, g => g.ID, RealGearIds());
        // The conditions are tried from the top and the first that holds is the fault, so an entry
        // with two problems shows the second only once the first is gone.
        v.Each(ContentFiles.Gears, content.Gears, g => g.ID, g =>
            g.Category != CategoryOf(g.ID) ? $"a {g.ID} must have the category {CategoryOf(g.ID)}, not {g.Category}"
            : g.RarityPerks.Length != 3 ? "needs three rarity perks (Rare, Epic, Legendary)"
            : null);

        v.Keyed(ContentFiles.Designs, content.Designs, d => d.Category, RealCategories);
        v.Keyed(ContentFiles.Boats, content.Boats, b => b.ID, Enum.GetValues<BoatID>());
        v.Each(ContentFiles.Boats, content.Boats, b => b.ID, BoatProblem);
        v.Keyed(ContentFiles.Levels, content.Levels, l => l.ID, Enum.GetValues<LevelID>());
        v.Keyed(ContentFiles.Baits, content.Baits, b => b.ID, Enum.GetValues<BaitID>());
        v.Keyed(ContentFiles.Relics, content.Relics, r => r.ID, Enum.GetValues<RelicID>());

        // Only the special ids must be present; other fish may come and go as long as their ids
        // differ.
        v.Keyed(ContentFiles.Fish, content.Fish, f => f.ID, SpecialFishIds.All);
        v.Each(ContentFiles.Fish, content.Fish, f => f.ID, f =>
            f.ID < 0 ? "needs an id of 0 or more"
            : f.Rarity == Rarity.None ? "needs a rarity"
            : f._minLength > f._maxLength ? "its minLength is above its maxLength"
            : null);
        // PvP and glitch fish do not count here, so a level that has only those is refused.
        foreach (var level in Enum.GetValues<LevelID>())
            if (!content.Fish.Exists(f => !f.IsPvp && !f.IsGlitch && f.LevelID == level))
                throw new ContentException(ContentFiles.Fish, null, null, $"no fish lives in {level}");

        v.Keyed(ContentFiles.FloatingChests, content.FloatingChests, c => c.ID, Enum.GetValues<FloatingChestID>());
        // The key is the category plus the part id as text, and nothing is required, so this
        // refuses only duplicates. A missing part id counts as a value: two entries of one
        // category without one collide.
        v.Keyed(ContentFiles.AppearanceItems, content.AppearanceItem, i => (i.Category, i.GetID()?.ToString()), Array.Empty<(AppearanceCategory, string?)>());
        v.Keyed(ContentFiles.Npcs, content.Npcs, n => n.ID, Enum.GetValues<NpcID>());
        v.Keyed(ContentFiles.PvpBoosters, content.PvpBoosters, b => b.ID, Enum.GetValues<PvpBoostID>());

        v.Keyed(ContentFiles.TreasureMaps, content.TreasureMaps, m => m.ID, Enum.GetValues<TreasureMapID>());
        // The empty list is refused here because RewardsProblem finds no fault in one.
        v.Each(ContentFiles.TreasureMaps, content.TreasureMaps, m => m.ID, m =>
            m.Rewards.Count == 0 ? "the treasure needs at least one reward" : v.RewardsProblem(m.Rewards));

        v.Keyed(ContentFiles.Achievements, content.Achievements, a => a.Id, Enum.GetValues<AchievementId>());
        v.Each(ContentFiles.Achievements, content.Achievements, a => a.Id, v.AchievementRewardProblem);

        v.Keyed(ContentFiles.Leagues, content.Leagues, l => l.ID, Enum.GetValues<LeagueID>());
        v.Each(ContentFiles.Leagues, content.Leagues, l => l.ID, l => v.RewardsProblem(l.GetUnlockRewards()));

        v.Keyed(ContentFiles.Plugs, content.Plugs, p => p.ID, Enum.GetValues<PlugID>());
        // A second pass over the same list with another key: two plugs may not share a level, but
        // a level may go without a plug.
        v.Keyed(ContentFiles.Plugs, content.Plugs, p => p.LevelID, Array.Empty<LevelID>());
        v.Keyed(ContentFiles.PvpBoxItems, content.PvpBoxItems, i => i.ID, Enum.GetValues<PvpBoxItemID>());

        if (content.TrophyRoad.Milestones.Count == 0)
            throw new ContentException(ContentFiles.TrophyRoad, null, null, "the trophy road needs at least one milestone");
        // Milestones have no key, so the selector answers null and a fault names the file and
        // index alone. The reward is looked at only for milestones marked as rewards.
        v.Each(ContentFiles.TrophyRoad, content.TrophyRoad.Milestones, _ => (string?)null, m =>
            m.TrophiesInSegment <= 0 ? "trophiesInSegment must be above 0"
            : m.Reward.IsReward ? (m.Reward.Reward == null ? "a Reward milestone needs its reward" : v.RewardProblem(m.Reward.Reward))
            : null);
    }

    /// <summary>
    /// CategoryOf indexes this array, so its order must follow the blocks of six gear ids: the id 7
    /// past Rod1 gives 7 / 6 = 1, a Reel. It is also the list of categories that need a design.
    /// </summary>
    private static readonly GearCategory[] RealCategories = { GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook };

    /// <summary>
    /// None and Hidden need no gear entry; RewardProblem likewise accepts a Hidden gear reward
    /// without a lookup.
    /// </summary>
    private static IEnumerable<GearID> RealGearIds() => Enum.GetValues<GearID>().Where(id => id is not (GearID.None or GearID.Hidden));

    /// <summary>The category a gear id belongs to: six ids per category, in the order Rod, Reel, Line, Hook.</summary>
    private static GearCategory CategoryOf(GearID id) =>
        id < GearID.Rod1 ? GearCategory.None : RealCategories[((int)id - (int)GearID.Rod1) / 6];

    private static string? BoatProblem(BoatSO boat)
    {
        foreach (var stat in new[] { StatID.Distance, StatID.Speed, StatID.Cargo })
            if (!boat.BaseStats.Exists(s => s.ID == stat)) return $"needs a base stat for {stat}";
        // Both ends of the range are allowed. The limits in these messages are written out, so a
        // changed Balancing constant needs its message changed too.
        if (boat.MaxDistance is < 0 or > Balancing.MAX_DISTANCE_VALUE) return "maxDistance must lie in 0..2000";
        if (boat.MaxBoatSpeed is < 0 or > Balancing.MAX_SPEED_VALUE) return "maxBoatSpeed must lie in 0..200";
        if (boat.MaxCargo is < 0 or > Balancing.MAX_CARGO_VALUE) return "maxCargo must lie in 0..800";
        return null;
    }

    private sealed class Checks
    {
        private readonly DatabaseSO _content;

        public Checks(DatabaseSO content) => _content = content;

        /// <summary>One entry per key, and an entry for every required key.</summary>
        public void Keyed<T, TKey>(string file, List<T> list, Func<T, TKey> key, IEnumerable<TKey> required) where TKey : notnull
        {
            // Maps each key to the index of the first entry that used it, for the duplicate's
            // message: if entries 2 and 5 share a key, the fault is at entry 5 and names entry 2.
            var seen = new Dictionary<TKey, int>();
            for (int i = 0; i < list.Count; i++)
            {
                var k = key(list[i]);
                if (!seen.TryAdd(k, i))
                    throw new ContentException(file, i, Text(k), $"the id {Text(k)} is already used by entry {seen[k]}");
            }
            // Reached only when no key repeats. There is no entry to point at, so the fault
            // carries the file alone and the message names the key, as in "no entry for GearID
            // Rod1".
            foreach (var k in required)
                if (!seen.ContainsKey(k))
                    throw new ContentException(file, null, null, $"no entry for {(k is Enum ? typeof(TKey).Name : "id")} {Text(k)}");
        }

        /// <summary>Runs a check on each entry; a non-null answer is the fault (as is an entry the check trips over).</summary>
        public void Each<T, TKey>(string file, List<T> list, Func<T, TKey> key, Func<T, string?> problem)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string? fault;
                try
                {
                    fault = problem(list[i]);
                }
                catch (NullReferenceException)
                {
                    fault = "a member of the entry is empty (null)";
                }
                if (fault == null) continue;
                // The key is worked out only for a faulty entry; a null one leaves the index to
                // identify it.
                var k = key(list[i]);
                throw new ContentException(file, i, k == null ? null : Text(k), fault);
            }
        }

        /// <summary>
        /// Both quest files share one entry type, so the type check catches a quest put in the
        /// wrong file. Ids are unique within a list, not across the two, and WatchAds must be in
        /// each.
        /// </summary>
        public void Quests(string file, List<QuestSO> quests, QuestType type)
        {
            Keyed(file, quests, q => q.Id, new[] { QuestId.WatchAds });
            Each(file, quests, q => q.Id, q =>
                q.Type != type ? $"a quest of this list must have the type {type}"
                : q.Target <= 0 ? "the target must be above 0"
                : null);
        }

        public string? AchievementRewardProblem(AchievementSO achievement)
        {
            var reward = achievement.Reward;
            if (reward.IsCoreReward)
                return reward.CoreReward == null ? "a CoreReward needs its coreReward" : RewardProblem(reward.CoreReward);
            if (!reward.IsAppearanceItem) return $"unknown reward type {reward.Type}";
            if (reward.AppearanceItem == null) return "an AppearanceItem reward needs its appearanceItem";
            var key = reward.AppearanceItem;
            // Part ids are compared as text, the same form Validate uses to key the appearance
            // items. That check runs before the achievements, so at most one item can match.
            var item = _content.AppearanceItem.Find(i => i.Category == key.Category && i.GetID()?.ToString() == key.Id);
            if (item == null) return $"the appearance item {key.Category} {key.Id} is not in {ContentFiles.AppearanceItems}";
            // The link AchievementReward.GetIcon reads; until it is set, an appearance reward has
            // no icon.
            reward.AppearanceItemSo = item;
            return null;
        }

        /// <summary>
        /// Select is lazy, so checking stops at the first faulty reward; an empty list answers
        /// null.
        /// </summary>
        public string? RewardsProblem(List<Reward> rewards) =>
            rewards.Select(RewardProblem).FirstOrDefault(p => p != null);

        /// <summary>A reward's definition must exist; Hidden gear and designs are drawn when granted.</summary>
        public string? RewardProblem(Reward reward) => reward.Type switch
        {
            RewardType.Currency => _content.Currencies.Exists(c => c.ID == reward.CurrencyID) ? null : $"no currency {reward.CurrencyID}",
            RewardType.Design => reward.GearCategory == GearCategory.Hidden || _content.Designs.Exists(d => d.Category == reward.GearCategory)
                ? null : $"no design of category {reward.GearCategory}",
            RewardType.Gear => reward.GearId == GearID.Hidden || _content.Gears.Exists(g => g.ID == reward.GearId)
                ? null : $"no gear {reward.GearId}",
            RewardType.Bait => _content.Baits.Exists(b => b.ID == reward.BaitID) ? null : $"no bait {reward.BaitID}",
            RewardType.PvpBoost => _content.PvpBoosters.Exists(b => b.ID == reward.PvpBoostID) ? null : $"no PvP boost {reward.PvpBoostID}",
            RewardType.Xp or RewardType.Trophy => null,
            _ => $"unknown reward type {reward.Type}",
        };

        /// <summary>
        /// Tuple parts are joined by spaces, with "(none)" for a null part, instead of the tuple's
        /// own brackets and commas. Numbers use the invariant culture, so a message reads the same
        /// on every machine.
        /// </summary>
        private static string Text<TKey>(TKey key) => key switch
        {
            null => "(none)",
            ITuple tuple => string.Join(" ", Enumerable.Range(0, tuple.Length).Select(i => tuple[i]?.ToString() ?? "(none)")),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => key.ToString() ?? "",
        };
    }
}
