using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>One achievement row: name, description, progress bar, reward and one of claim, in progress or completed.</summary>
public sealed class AchievementsScrollItem : Behaviour
{
    internal Label? _name;
    internal Label? _description;
    internal Image? _rewardImage;
    internal Image? _appearanceImage;
    internal Label? _rewardQuantity;
    internal Slider? _slider;
    internal Label? _sliderText;
    internal Image? _bgImg;
    internal Engine.Rendering.Color _progressColor = GearScreenKit.Band;
    internal Engine.Rendering.Color _claimableColor = Engine.Rendering.Color.FromHex("FFF0C2");
    internal Engine.Rendering.Color _claimedSColor = Engine.Rendering.Color.FromHex("D9EFD9");
    internal GameObject? _claimBtn;
    internal GameObject? _inProgressBtn;
    internal GameObject? _completedBtn;

    public AchievementSO? AchievementSO { get; private set; }

    public bool CanClaim { get; private set; }

    public bool IsClaimed { get; private set; }

    public float PercentCompleted { get; private set; }

    public string ProgressText => _sliderText?.Text ?? "";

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
        int target = definition?.GetTarget() ?? 0;
        int progress = Math.Min(record.Progress, target);
        PercentCompleted = target > 0 ? (float)progress / target : 0f;

        if (_name != null) _name.Text = RichText.Escape(definition?.GetName() ?? "");
        if (_description != null) _description.Text = RichText.Escape(definition?.GetDescription() ?? "");
        if (_sliderText != null)
            _sliderText.Text = IsClaimed ? "Completed" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
        if (_slider != null) _slider.Value = PercentCompleted;
        if (_bgImg != null) _bgImg.Color = IsClaimed ? _claimedSColor : CanClaim ? _claimableColor : _progressColor;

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

        _completedBtn?.SetActive(IsClaimed);
        _claimBtn?.SetActive(!IsClaimed && CanClaim);
        _inProgressBtn?.SetActive(!IsClaimed && !CanClaim);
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
        var bg = Ui.Image(parent, "AchievementRow", GearScreenKit.Band, GearScreenKit.Round, new Vector2(900f, 210f));
        bg.RaycastTarget = false;
        bg.GameObject.AddComponent<LayoutElement>().PreferredHeight = 210f;
        var row = bg.GameObject.AddComponent<AchievementsScrollItem>();
        var t = bg.Transform;
        row._bgImg = bg;
        row._name = GearScreenKit.Text(t, "Name", "", 40f, GearScreenKit.Ink, new Vector2(-120f, 62f), new Vector2(600f, 56f), TextAnchor.MiddleLeft, bold: true);
        row._description = GearScreenKit.Text(t, "Description", "", 30f, GearScreenKit.Soft, new Vector2(-120f, 10f), new Vector2(600f, 50f), TextAnchor.MiddleLeft);
        row._description.AutoSize = true;
        (row._slider, row._sliderText) = ProgressionKit.Bar(t, "Progress", new Vector2(-120f, -55f), new Vector2(600f, 40f), 28f);
        row._rewardImage = GearScreenKit.Icon(t, "RewardIcon", null, new Vector2(250f, 40f), 90f);
        row._appearanceImage = GearScreenKit.Icon(t, "AppearanceIcon", null, new Vector2(250f, 40f), 90f);
        row._rewardQuantity = GearScreenKit.Text(t, "Quantity", "", 30f, GearScreenKit.Ink, new Vector2(245f, -30f), new Vector2(130f, 44f), bold: true);
        row._rewardQuantity.AutoSize = true;
        row._claimBtn = GearScreenKit.Button(t, "Claim", "Claim", GearScreenKit.Go, new Vector2(370f, 0f), new Vector2(140f, 100f), row.OnClick).GameObject;
        var inProgress = GearScreenKit.Button(t, "InProgress", "...", GearScreenKit.Quiet, new Vector2(370f, 0f), new Vector2(140f, 100f), () => { });
        inProgress.Interactable = false;
        row._inProgressBtn = inProgress.GameObject;
        var done = GearScreenKit.Button(t, "Completed", "Done", GearScreenKit.Sea, new Vector2(370f, 0f), new Vector2(140f, 100f), () => { });
        done.Interactable = false;
        row._completedBtn = done.GameObject;
        return row;
    }
}
