/*
 * Handles a one-time trade of a piece of gear for a treasure map. Start reads from the save
 * whether the map is owned, and that flag picks which of the two figures shows and whether contact
 * opens the inherited dialogue. OnClickPurchase checks the gear, swaps it for the map, then
 * refreshes the figures and closes the dialogue.
 */
using Core;
using Engine.Physics;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The surfer who trades his secret spot (the SurferDude map) for an Epic Goldgripper the player holds
/// and has taken off. Once traded he shows his new hook and opens no more.
/// </summary>
public sealed class SurferDude : NpcEncounter
{
    public const string NO_HOOK_TEXT = "You don't have an Epic Goldgripper!";
    public const string EQUIPPED_TEXT = "You need to unequip the Epic Goldgripper first!";

    internal GameObject? _activeDude;
    internal GameObject? _claimedDude;
    internal GameObject? _purchaseButton;
    internal GameObject? _checkmark;
    private bool _isPurchased;

    public bool IsPurchased => _isPurchased;

    protected override NpcID? DismissId => NpcID.SurferDude;

    protected override void Start()
    {
        // Must be read before SetSurferDudeActive below, which chooses the figure from it.
        _isPurchased = LocalData.State?.TreasureMaps.HasMap(TreasureMapID.SurferDude) == true;
        SetUpCanvas(animateClose: true);
        SetSurferDudeActive();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!PlayerContact.IsPlayer(other) || _isPurchased) return;
        LocalData.State?.Npcs.AddGreetedNpc(NpcID.SurferDude);
        ShowCanvas();
    }

    public void SetSurferDudeActive()
    {
        _activeDude?.SetActive(!_isPurchased);
        _claimedDude?.SetActive(_isPurchased);
    }

    protected override void UpdatePurchaseButton()
    {
        _purchaseButton?.SetActive(!_isPurchased);
        _checkmark?.SetActive(_isPurchased);
    }

    public void OnClickPurchase()
    {
        var state = LocalData.State;
        if (_isPurchased || state == null) return;
        var hooks = state.GearInventory.GetAll().Where(g => g.GearID == GearID.Hook4 && g.Rarity == Rarity.Epic).ToList();
        if (hooks.Count == 0)
        {
            Npc.Refuse(NO_HOOK_TEXT);
            return;
        }
        // Finds the first matching hook that is not worn. With two hooks and the first one worn,
        // the index is 1 and the trade goes on; with both worn it is -1 and the player is refused.
        int index = hooks.FindIndex(g => !state.GearSlots.IsGearEquipped(g));
        if (index < 0)
        {
            Npc.Refuse(EQUIPPED_TEXT);
            return;
        }
        state.GearInventory.Remove(hooks[index].Uid);
        _isPurchased = true;
        state.TreasureMaps.AddMap(TreasureMapID.SurferDude);
        SetSurferDudeActive();
        // The canvas stays active while it shrinks, for 0.3 / 2 = 0.15 seconds, so the checkmark
        // set next can still be seen.
        HideCanvas(true);
        UpdatePurchaseButton();
    }
}
