using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;
using Utility;

/// <summary>One kind of floating treasure chest and what it holds.</summary>
public sealed class FloatingChestSO : ItemBaseSO
{
    public const int MIN_DESIGNS = 2;
    public const int MAX_DESIGNS = 8;
    public const int MIN_SCRAPS = 5;
    public const int MAX_SCRAPS = 10;
    public const float GOLD_KEY_CHANCE = 0.2f;
    public const int MIN_GEMS = 1;
    public const int MAX_GEMS = 5;

    public FloatingChestID ID { get; init; }

    /// <summary>Bonus progress added per chest opened.</summary>
    public int BonusPoints { get; init; }

    public Color Color { get; init; }

    [JsonInclude] internal SpriteRef _rewardIcon;

    /// <summary>The order of the chest kinds in the chest panel.</summary>
    public int SortOrder { get; init; }

    public override ItemType ItemType => ItemType.FloatingChest;

    public Sprite? GetRewardIcon() => _rewardIcon.Resolve();

    /// <summary>
    /// The quantity text of the chest kind. Deliberately not the virtual description: code holding the
    /// chest as a plain item gets the authored text.
    /// </summary>
    public new string GetDescription() => ID switch
    {
        FloatingChestID.Designs => Range(MIN_DESIGNS, MAX_DESIGNS),
        FloatingChestID.Scraps => Range(MIN_SCRAPS, MAX_SCRAPS),
        FloatingChestID.Gems => Range(MIN_GEMS, MAX_GEMS),
        FloatingChestID.Keys => "1",
        _ => "",
    };

    /// <summary>One chest's contents, rolled anew on every call.</summary>
    public Reward GetReward() => ID switch
    {
        FloatingChestID.Designs => Reward.Builder.Design(Database.GetRandomCategory(), GameRandom.Range(MIN_DESIGNS, MAX_DESIGNS + 1)).Build(),
        FloatingChestID.Scraps => Reward.Builder.Currency(CurrencyID.Scrap, GameRandom.Range(MIN_SCRAPS, MAX_SCRAPS + 1)).Build(),
        FloatingChestID.Keys => Reward.Builder.Currency(GameRandom.Value < GOLD_KEY_CHANCE ? CurrencyID.KeyMedium : CurrencyID.KeySmall, 1).Build(),
        FloatingChestID.Gems => Reward.Builder.Currency(CurrencyID.Gems, GameRandom.Range(MIN_GEMS, MAX_GEMS + 1)).Build(),
        _ => Reward.Builder.Currency(CurrencyID.Coins, 1000).Build(),
    };

    private static string Range(int min, int max) => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, max);
}
