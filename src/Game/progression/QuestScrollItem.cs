/*
 * Shows one quest as a lobby row and pays out its gems. Create builds a row from a template,
 * stores the quest type and fills it through UpdateContent, which looks the quest up and refreshes
 * the claim state, texts and button. Claim and RewardedCallback both change the saved quest state
 * first, then fetch the entry again and pass it to UpdateContent, so the row redraws from saved
 * data.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>One quest row: name, reward, progress and one of claim, in progress, completed or watch-an-ad.</summary>
public sealed class QuestScrollItem : ClaimRow
{
    internal Label? _amount;
    internal GameObject? _adsBtn;

    private QuestType _questType;

    public QuestSO? QuestSO { get; private set; }

    public string AmountText => _amount?.Text ?? "";

    public bool IsAdsButtonShown => _adsBtn?.ActiveSelf == true;

    /// <summary>
    /// Anything but a weekly quest, including a row with no quest found, gets the daily amount.
    /// </summary>
    private int RewardGems => QuestSO?.Type == QuestType.Weekly ? Balancing.WEEKLY_QUESTS_REWARD : Balancing.DAILY_QUESTS_REWARD;

    public static QuestScrollItem Create(Func<Transform, QuestScrollItem> template, Transform parent, QuestSerData serData, QuestType type)
    {
        var row = template(parent);
        // Must precede UpdateContent, which uses the type to look the quest up.
        row._questType = type;
        row.UpdateContent(serData);
        return row;
    }

    public void UpdateContent(QuestSerData serData)
    {
        var quest = Database.GetQuestByID(_questType, serData.Id);
        QuestSO = quest;
        IsClaimed = serData.IsClaimed;
        // An unknown quest or missing player state makes this false, so OnClick then does nothing.
        CanClaim = quest != null && LocalData.State?.Quests.IsClaimable(quest) == true;
        ShowProgress(quest?.GetName() ?? "", serData.Progress, quest?.Target ?? 0);
        if (_amount != null) _amount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", RewardGems);
        SetButton(quest?.Id == QuestId.WatchAds);
    }

    public void SetButton(bool isAdsQuest) => ShowButton(isAdsQuest ? _adsBtn : null);

    protected override IEnumerable<GameObject?> Buttons() => [.. base.Buttons(), _adsBtn];

    public void OnClick()
    {
        if (CanClaim) Claim();
    }

    public void OnClickAdsButton() => AdsManager.Instance?.ShowRewarded(RewardedCallback);

    /// <summary>
    /// Relies on OnClick for the CanClaim check; by itself it stops only when the quest or the
    /// player state is missing.
    /// </summary>
    public void Claim()
    {
        var state = LocalData.State;
        if (QuestSO is not { } quest || state == null) return;
        state.Quests.Claim(quest);
        var rewards = new List<Reward> { Reward.Builder.Currency(CurrencyID.Gems, RewardGems).Build() };
        state.AddRewards(rewards);
        // Runs after AddRewards, so the gems have been handed to the state before listeners hear
        // of the currency.
        foreach (var reward in rewards)
            if (reward.IsCurrency) EventManager.OnCurrencyAdded?.Invoke(reward.CurrencyID);
        if (state.Quests.GetSerData(_questType, quest.Id) is { } entry) UpdateContent(entry);
    }

    /// <summary>
    /// A finished ad adds one step of progress and pays no gems; those still come through Claim.
    /// </summary>
    public void RewardedCallback()
    {
        var state = LocalData.State;
        if (QuestSO is not { } quest || state == null) return;
        state.Quests.AddProgress(quest.Type, quest.Id, 1);
        if (state.Quests.GetSerData(quest.Type, quest.Id) is { } entry) UpdateContent(entry);
    }

    public static QuestScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var row = BuildRow<QuestScrollItem>(parent, "QuestRow", 170f, 40f, -35f, r => r.OnClick());
        var t = row.Transform;
        GearScreenKit.Icon(t, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(215f, 20f), 70f);
        row._amount = GearScreenKit.Text(t, "Amount", "", 30f, GearScreenKit.Ink, new Vector2(215f, -40f), new Vector2(120f, 44f), bold: true);
        row._adsBtn = GearScreenKit.Button(t, "WatchAd", "Watch", LobbyWidgets.Coral, new Vector2(365f, 0f), new Vector2(145f, 100f), row.OnClickAdsButton).GameObject;
        return row;
    }
}
