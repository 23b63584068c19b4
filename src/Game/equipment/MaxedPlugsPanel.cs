/*
 * Pays out gems and plays their reveal in one call to Show, which fills the header, replaces the
 * reward cell, adds the reward to the save and then scales in the speech boxes and the reward
 * header at staggered delays. The caller decides when the reward is due, because a further call to
 * Show pays again. The cell's reveal is chained to the end of the header's tween, while the close
 * button runs on its own timer. SHOW_CLOSE_BUTTON_DELAY therefore has to be kept in step with the
 * delays in Show.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The plugsmith's thanks when every plug of the level is at level 10: 250 gems, granted as the panel
/// opens, with the shopkeeper's two lines and the reward revealed one after the other.
/// </summary>
public sealed class MaxedPlugsPanel : Behaviour
{
    public const float TO_SCALE = 1f;
    public const float DURATION = 0.25f;
    public const Ease EASE = Ease.OutBack;
    public const float SHOW_CLOSE_BUTTON_DELAY = 1f;
    public const int GEM_REWARD = 250;

    public Func<Transform, RewardSlot> _rewardSlotPrefab = LobbyUi.BuildRewardSlot;
    public RectTransform? _rewardParent;
    public Transform? _rewardHeader;
    public GameObject? _closeButton;
    public Transform? _infoBox1, _infoBox2;
    public Label? _currencyHeader;

    public void Show()
    {
        SetCurrencyHeader();
        // The children are copied to a list first, so that destroying them cannot disturb the
        // loop.
        if (_rewardParent != null)
            foreach (var child in _rewardParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        var reward = Reward.Builder.Currency(CurrencyID.Gems, GEM_REWARD).Build();
        var slot = _rewardParent == null ? null : RewardSlot.CreateReward(_rewardSlotPrefab, _rewardParent, reward, hide: true);
        // The save is changed before the event goes out, so a listener that reads the balance gets
        // the new one.
        LocalData.State?.AddReward(reward);
        EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Gems);
        GameObject.SetActive(true);
        _closeButton?.SetActive(false);
        // Set to zero at once, because the tweens start after a delay and the parts would
        // otherwise stand at full size until then.
        foreach (var box in new[] { _rewardHeader, _infoBox1, _infoBox2 })
            if (box != null) box.LocalScale = Vector3.Zero;
        ScaleIn(_infoBox1, 0.2f);
        ScaleIn(_infoBox2, 0.4f);
        // The header is done at 0.6 + 0.25 = 0.85 seconds and the cell follows 0.1 later, at 0.95,
        // just before the close button at 1.
        ScaleIn(_rewardHeader, 0.6f)?.OnComplete(() => slot?.Animate(0.1f));
        Tweens.DelayedCall(SHOW_CLOSE_BUTTON_DELAY, ShowCloseButton, unscaled: true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void ShowCloseButton() => _closeButton?.SetActive(true);

    public void SetCurrencyHeader()
    {
        if (_currencyHeader == null) return;
        // Without a loaded save the value is null, which falls to the last line just as the levels
        // not named here do.
        _currencyHeader.Text = LocalData.State?.Levels.CurrentLevelID switch
        {
            LevelID.Level_2 => "Oh, the nuts?",
            LevelID.Level_3 => "Oh, the berries?",
            _ => "Oh, still hording?",
        };
    }

    protected override void OnDestroy()
    {
        if (_infoBox1 != null) Tweens.Kill(_infoBox1);
        if (_infoBox2 != null) Tweens.Kill(_infoBox2);
    }

    /// <summary>
    /// Gives null for a missing target, so callers chain with a null check and that step drops out.
    /// OutBack overshoots full size a little before settling.
    /// </summary>
    private Tween? ScaleIn(Transform? target, float delay) =>
        target?.TweenScale(TO_SCALE, DURATION).SetEase(EASE).SetDelay(delay).SetLink(GameObject);

    /// <summary>The panel's look over the plugsmith: two speech boxes, the reward under its header, the close button.</summary>
    public static MaxedPlugsPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ShadedRoot(parent, "MaxedPlugsPanel", 0.75f);
        var panel = root.GameObject.AddComponent<MaxedPlugsPanel>();
        var box1 = GearScreenKit.Box(root, "InfoBox1", GearScreenKit.Card, new Vector2(0f, 560f), new Vector2(880f, 200f));
        GearScreenKit.Text(box1.Transform, "Text", "Every plug you own is at its best. Nothing left for me to patch!", 42f, GearScreenKit.Ink, Vector2.Zero, new Vector2(820f, 180f), bold: true).WordWrap = true;
        var box2 = GearScreenKit.Box(root, "InfoBox2", GearScreenKit.Card, new Vector2(0f, 320f), new Vector2(880f, 200f));
        // Left blank here; SetCurrencyHeader writes it on each Show.
        panel._currencyHeader = GearScreenKit.Text(box2.Transform, "CurrencyHeader", "", 44f, GearScreenKit.Sea, new Vector2(0f, 40f), new Vector2(820f, 70f), bold: true);
        GearScreenKit.Text(box2.Transform, "Text", "Keep them. Take these gems for your loyalty.", 36f, GearScreenKit.Soft, new Vector2(0f, -40f), new Vector2(820f, 70f));
        var header = GearScreenKit.Text(root, "RewardHeader", "YOUR REWARD", 56f, Color.FromHex("FFC83D"), new Vector2(0f, 120f), new Vector2(800f, 90f), bold: true);
        var rewards = Engine.UI.Ui.Rect(root, "Rewards", new Vector2(400f, 240f));
        rewards.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(400f, 240f));
        var layout = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        panel._rewardParent = rewards;
        panel._rewardHeader = header.Transform;
        panel._infoBox1 = box1.Transform;
        panel._infoBox2 = box2.Transform;
        panel._closeButton = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -380f), new Vector2(360f, 130f), panel.Hide).GameObject;
        return panel;
    }
}
