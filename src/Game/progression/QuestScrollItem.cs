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
public sealed class QuestScrollItem : Behaviour
{
    internal Label? _name;
    internal Label? _amount;
    internal Label? _sliderText;
    internal Slider? _slider;
    internal Image? _bgImg;
    internal Engine.Rendering.Color _progressColor = GearScreenKit.Band;
    internal Engine.Rendering.Color _claimableColor = Engine.Rendering.Color.FromHex("FFF0C2");
    internal Engine.Rendering.Color _claimedSColor = Engine.Rendering.Color.FromHex("D9EFD9");
    internal GameObject? _claimBtn;
    internal GameObject? _inProgressBtn;
    internal GameObject? _completedBtn;
    internal GameObject? _adsBtn;

    private QuestType _questType;

    public QuestSO? QuestSO { get; private set; }

    public bool CanClaim { get; private set; }

    public bool IsClaimed { get; private set; }

    public float PercentCompleted { get; private set; }

    public string ProgressText => _sliderText?.Text ?? "";

    public string AmountText => _amount?.Text ?? "";

    public bool IsAdsButtonShown => _adsBtn?.ActiveSelf == true;

    public bool IsClaimButtonShown => _claimBtn?.ActiveSelf == true;

    private int RewardGems => QuestSO?.Type == QuestType.Weekly ? Balancing.WEEKLY_QUESTS_REWARD : Balancing.DAILY_QUESTS_REWARD;

    public static QuestScrollItem Create(Func<Transform, QuestScrollItem> template, Transform parent, QuestSerData serData, QuestType type)
    {
        var row = template(parent);
        row._questType = type;
        row.UpdateContent(serData);
        return row;
    }

    public void UpdateContent(QuestSerData serData)
    {
        var quest = Database.GetQuestByID(_questType, serData.Id);
        QuestSO = quest;
        IsClaimed = serData.IsClaimed;
        CanClaim = quest != null && LocalData.State?.Quests.IsClaimable(quest) == true;
        int target = quest?.Target ?? 0;
        int shown = Math.Min(serData.Progress, target);
        PercentCompleted = target > 0 ? (float)shown / target : 0f;
        if (_name != null) _name.Text = RichText.Escape(quest?.GetName() ?? "");
        if (_amount != null) _amount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", RewardGems);
        if (_sliderText != null) _sliderText.Text = IsClaimed ? "Completed" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, target);
        if (_slider != null) _slider.Value = PercentCompleted;
        if (_bgImg != null) _bgImg.Color = IsClaimed ? _claimedSColor : CanClaim ? _claimableColor : _progressColor;
        SetButton(quest?.Id == QuestId.WatchAds);
    }

    public void SetButton(bool isAdsQuest)
    {
        _claimBtn?.SetActive(false);
        _inProgressBtn?.SetActive(false);
        _completedBtn?.SetActive(false);
        _adsBtn?.SetActive(false);
        var shown = IsClaimed ? _completedBtn : CanClaim ? _claimBtn : isAdsQuest ? _adsBtn : _inProgressBtn;
        shown?.SetActive(true);
    }

    public void OnClick()
    {
        if (CanClaim) Claim();
    }

    public void OnClickAdsButton() => AdsManager.Instance?.ShowRewarded(RewardedCallback);

    public void Claim()
    {
        var state = LocalData.State;
        if (QuestSO is not { } quest || state == null) return;
        state.Quests.Claim(quest);
        var rewards = new List<Reward> { Reward.Builder.Currency(CurrencyID.Gems, RewardGems).Build() };
        state.AddRewards(rewards);
        foreach (var reward in rewards)
            if (reward.IsCurrency) EventManager.OnCurrencyAdded?.Invoke(reward.CurrencyID);
        if (state.Quests.GetSerData(_questType, quest.Id) is { } entry) UpdateContent(entry);
    }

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
        var bg = Ui.Image(parent, "QuestRow", GearScreenKit.Band, GearScreenKit.Round, new Vector2(900f, 170f));
        bg.RaycastTarget = false;
        bg.GameObject.AddComponent<LayoutElement>().PreferredHeight = 170f;
        var row = bg.GameObject.AddComponent<QuestScrollItem>();
        var t = bg.Transform;
        row._bgImg = bg;
        row._name = GearScreenKit.Text(t, "Name", "", 36f, GearScreenKit.Ink, new Vector2(-130f, 40f), new Vector2(580f, 60f), TextAnchor.MiddleLeft, bold: true);
        row._name.AutoSize = true;
        (row._slider, row._sliderText) = ProgressionKit.Bar(t, "Progress", new Vector2(-130f, -35f), new Vector2(580f, 40f), 28f);
        GearScreenKit.Icon(t, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(215f, 20f), 70f);
        row._amount = GearScreenKit.Text(t, "Amount", "", 30f, GearScreenKit.Ink, new Vector2(215f, -40f), new Vector2(120f, 44f), bold: true);
        row._claimBtn = GearScreenKit.Button(t, "Claim", "Claim", GearScreenKit.Go, new Vector2(360f, 0f), new Vector2(150f, 100f), row.OnClick).GameObject;
        var inProgress = GearScreenKit.Button(t, "InProgress", "...", GearScreenKit.Quiet, new Vector2(360f, 0f), new Vector2(150f, 100f), () => { });
        inProgress.Interactable = false;
        row._inProgressBtn = inProgress.GameObject;
        var done = GearScreenKit.Button(t, "Completed", "Done", GearScreenKit.Sea, new Vector2(360f, 0f), new Vector2(150f, 100f), () => { });
        done.Interactable = false;
        row._completedBtn = done.GameObject;
        row._adsBtn = GearScreenKit.Button(t, "WatchAd", "Watch", LobbyWidgets.Coral, new Vector2(360f, 0f), new Vector2(150f, 100f), row.OnClickAdsButton).GameObject;
        return row;
    }
}
