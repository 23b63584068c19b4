/*
 * Offers a two-part gift and hands it over on claim. SetContent has to run before the modal is
 * shown, as it builds both the reward list and the slots in the grid. OnClickClaim passes the list
 * to the rewards panel through EventManager, empties it and closes; this class adds nothing to the
 * save itself.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>Greets a player back after a long absence with a key and gems (a big or a small gift), paid through the rewards panel.</summary>
public sealed class WelcomeBackModal : Modal
{
    internal Func<Transform, RewardSlot> _rewardSlotTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsGrid;

    private readonly List<Reward> _rewards = new();

    public IReadOnlyList<Reward> Rewards => _rewards;

    public void SetContent(bool isBigGift)
    {
        // ToList takes a snapshot, since destroying a child may change the collection being
        // walked. Clearing the slots and the list lets SetContent be called again without doubling
        // the gift.
        if (_rewardsGrid != null)
            foreach (var child in _rewardsGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _rewards.Clear();
        _rewards.Add(Reward.Builder.Currency(isBigGift ? CurrencyID.KeyMedium : CurrencyID.KeySmall, 1).Build());
        _rewards.Add(Reward.Builder.Currency(CurrencyID.Gems, isBigGift ? 100 : 50).Build());
        // Without a grid the rewards can still be claimed; only their slots are not drawn.
        if (_rewardsGrid == null) return;
        foreach (var reward in _rewards) RewardSlot.CreateReward(_rewardSlotTemplate, _rewardsGrid, reward, false);
    }

    public void OnClickClaim()
    {
        // A copy is sent because the list is cleared right after; a receiver that kept the
        // reference would find it empty. The clearing also keeps a second click from sending the
        // gift again.
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward>(_rewards));
        _rewards.Clear();
        OnClickHide();
    }

    public static WelcomeBackModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "WelcomeBackModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(900f, 860f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<WelcomeBackModal>();
        modal.Id = ModalID.WelcomeBack;
        // The gift is handed over only by the claim button, so closing by the overlay would skip
        // it.
        modal.CanCloseWithOverlay = false;
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "WELCOME BACK!", 64f, GearScreenKit.Ink, new Vector2(0f, 330f), new Vector2(800f, 90f), bold: true);
        GearScreenKit.Text(c, "Text", "The sea missed you. Here is a gift to get you going again.", 38f, GearScreenKit.Soft,
            new Vector2(0f, 200f), new Vector2(800f, 120f)).WordWrap = true;
        var grid = GearScreenKit.Group(c, "Rewards", new Vector2(0f, -20f), new Vector2(800f, 240f));
        var row = grid.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsGrid = grid;
        var claim = GearScreenKit.Button(c, "Claim", "CLAIM", GearScreenKit.Go, new Vector2(0f, -290f), new Vector2(420f, 140f), modal.OnClickClaim);
        GearScreenKit.Caption(claim).FontSize = 54f;
        return modal;
    }
}
