/*
 * Prepares a GearDowngrade for one gear and lets the player confirm it. SetContent has to run
 * before confirming: it clears the last preview, takes the parts and the equipped flag from the
 * save at that moment, and draws the cells. OnClickConfirm applies that prepared split to the
 * save, then hides the modal and announces the change. The lists here serve the preview; Apply
 * works from the list inside GearDowngrade.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// Splits a Mythical gear back into the Legendary gear it was merged from. The cells preview the parts;
/// confirming swaps the Mythical for them (keeping the slot when it was equipped) and closes this
/// modal and the gear slot modal under it. Closing any other way changes nothing.
/// </summary>
public sealed class GearDowngradeModal : Modal
{
    public Func<Transform, InventorySlot> _rewardSlotPrefab = InventorySlot.Build;
    public Transform? _rewardsGrid;

    private GearSerData _gearSerData;
    private GearDowngrade? _downgrade;
    private readonly List<Reward> _rewards = new();
    private readonly List<GearID> _gearIds = new();
    private bool _isEquipped;

    public IReadOnlyList<GearID> GearIds => _gearIds;

    public void SetContent(GearSerData gear)
    {
        _gearSerData = gear;
        // The order matters: InitializeDowngradeData appends to the lists, so without clearing
        // first a second gear would show the parts of both, and CreateRewardSlots draws from the
        // ids just filled in.
        ClearExistingRewards();
        InitializeDowngradeData();
        CreateRewardSlots();
    }

    public void ClearExistingRewards()
    {
        if (_rewardsGrid != null)
            foreach (var child in _rewardsGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _rewards.Clear();
        _gearIds.Clear();
    }

    public void InitializeDowngradeData()
    {
        // A Mythical that GearMerge made from two Legendary items carries one consumed id, which
        // gives two parts: its own id first, then the consumed one.
        _downgrade = new GearDowngrade(LocalData.State!, _gearSerData);
        _isEquipped = _downgrade.IsEquipped;
        _gearIds.AddRange(_downgrade.GearIds);
        _rewards.AddRange(_downgrade.GetRewards());
    }

    public void CreateRewardSlots()
    {
        if (_rewardsGrid == null) return;
        foreach (var id in _gearIds)
        {
            // An id without a definition gets no preview cell.
            var gear = Database.GetGearById(id);
            if (gear != null) InventorySlot.CreateItem(_rewardSlotPrefab, _rewardsGrid, gear, 1, Rarity.Legendary).SetCountVisible(false);
        }
    }

    public void OnClickConfirm()
    {
        ProcessDowngrade();
        CleanupAfterDowngrade();
    }

    public void ProcessDowngrade() => _downgrade?.Apply(LocalData.State!);

    public void CleanupAfterDowngrade()
    {
        // Runs after Apply, so listeners of OnGearDowngraded find the parts in the inventory and
        // the Mythical gone.
        OnClickHide();
        EventManager.OnGearDowngraded?.Invoke();
        EventManager.ShowToastMsg?.Invoke("Gear downgraded");
    }

    public static GearDowngradeModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "GearDowngradeModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(900f, 900f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<GearDowngradeModal>();
        modal.Id = ModalID.GearDowngrade;
        GearScreenKit.Text(card.Transform, "Title", "DOWNGRADE", 60f, GearScreenKit.Ink, new Vector2(0f, 370f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Text(card.Transform, "Description", "Split this Mythical gear back into the Legendary gear it was made from. You will get:",
            36f, GearScreenKit.Soft, new Vector2(0f, 240f), new Vector2(780f, 140f)).WordWrap = true;
        GearScreenKit.Button(card.Transform, "Close", "X", GearScreenKit.Quiet, new Vector2(380f, 380f), new Vector2(90f, 90f), modal.OnClickHide);
        var grid = GearScreenKit.Group(card.Transform, "Rewards", new Vector2(0f, 0f), new Vector2(800f, 260f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells with their gaps take 648 of the grid's 800 width; a fourth would need 872.
        layout.CellSize = new Vector2(200f, 200f);
        layout.Spacing = new Vector2(24f, 24f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsGrid = grid;
        GearScreenKit.Button(card.Transform, "Confirm", "CONFIRM", GearScreenKit.Go, new Vector2(0f, -330f), new Vector2(400f, 130f), modal.OnClickConfirm);
        return modal;
    }
}
