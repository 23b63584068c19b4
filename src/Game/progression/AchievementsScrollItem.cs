using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>One achievement row: name, description, progress bar, reward and one of claim, in progress or completed.</summary>
public sealed class AchievementsScrollItem : ClaimRow
{
    internal Label? _description;
    internal Image? _rewardImage;
    internal Image? _appearanceImage;
    internal Label? _rewardQuantity;

    // The reward column: from the bar's right end (170) to the buttons' left edge (292.5), a margin each side.
    private const float REWARD_X = 231f;
    private const float REWARD_WIDTH = 110f;

    public AchievementSO? AchievementSO { get; private set; }

    public string RewardText => _rewardQuantity?.Text ?? "";

    public static AchievementsScrollItem Create(Func<Transform, AchievementsScrollItem> template, Transform parent, AchievementSerData record)
    {
        var row = template(parent);
        row.UpdateContent(record);
        return row;
    }

    public void UpdateContent(AchievementSerData record)
    {
        var definition = Database.GetAchievementByID(record.Id);
        AchievementSO = definition;
        IsClaimed = record.IsClaimed;
        CanClaim = definition != null && LocalData.State?.Achievements.IsClaimable(definition) == true;
        ShowProgress(definition?.GetName() ?? "", record.Progress, definition?.GetTarget() ?? 0);
        if (_description != null) _description.Text = RichText.Escape(definition?.GetDescription() ?? "");

        if (_rewardImage != null) _rewardImage.Enabled = false;
        if (_appearanceImage != null) _appearanceImage.Enabled = false;
        var reward = definition?.Reward;
        if (reward is { IsAppearanceItem: true })
        {
            if (_appearanceImage != null)
            {
                _appearanceImage.Enabled = true;
                _appearanceImage.Sprite = reward.GetIcon();
            }

            if (_rewardQuantity != null)
                _rewardQuantity.Text = reward.AppearanceItemSo != null ? reward.AppearanceItemSo.GetTypeString() : "";
        }
        else if (reward is { IsCoreReward: true })
        {
            if (_rewardImage != null)
            {
                _rewardImage.Enabled = true;
                _rewardImage.Sprite = reward.GetIcon();
            }

            if (_rewardQuantity != null) _rewardQuantity.Text = reward.GetQuantity().ToString(CultureInfo.InvariantCulture);
        }

        ShowButton();
    }

    /// <summary>Bound to the claim button: marks the achievement claimed, grants a core reward and turns the row.</summary>
    public void OnClick()
    {
        if (!CanClaim || AchievementSO is not { } definition || LocalData.State is not { } state) return;
        state.Achievements.Claim(definition.Id);
        if (definition.Reward is { IsCoreReward: true, CoreReward: { } reward })
        {
            state.AddReward(reward);
            if (reward.IsCurrency) EventManager.OnCurrencyAdded?.Invoke(reward.CurrencyID);
        }

        UpdateContent(state.Achievements.GetSerData(definition.Id));
    }

    public static AchievementsScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var row = BuildRow<AchievementsScrollItem>(parent, "AchievementRow", 210f, 62f, -55f, r => r.OnClick());
        var t = row.Transform;
        row._description = GearScreenKit.Text(t, "Description", "", 30f, GearScreenKit.Soft, new Vector2(-125f, 10f), new Vector2(590f, 50f), TextAnchor.MiddleLeft);
        row._description.AutoSize = true;
        // The reward stands in the column between the bar and the buttons; under its icon the amount, or an
        // item's kind on up to two lines ("Head Wear"), hangs from the icon and keeps clear of both.
        row._rewardImage = GearScreenKit.Icon(t, "RewardIcon", null, new Vector2(REWARD_X, 45f), 84f);
        row._appearanceImage = GearScreenKit.Icon(t, "AppearanceIcon", null, new Vector2(REWARD_X, 45f), 84f);
        row._rewardQuantity = GearScreenKit.Text(t, "Quantity", "", 30f, GearScreenKit.Ink, new Vector2(REWARD_X, -46f), new Vector2(REWARD_WIDTH, 80f),
            TextAnchor.UpperCenter, bold: true);
        row._rewardQuantity.AutoSize = true;
        row._rewardQuantity.MinFontSize = 22f;
        row._rewardQuantity.LineSpacing = 1.05f;
        return row;
    }
}
