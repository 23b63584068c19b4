/*
 * Gives out a treasure map once, to a player whose saved headwear is the tiki mask. The dialogue
 * opens by two routes, contact with the boat or a retrigger event, and both require the mask and
 * an unclaimed map. Start reads the claimed state from the save, and OnClickPurchase sets it, puts
 * out the fire and closes the dialogue.
 */
using Core;
using Engine.Physics;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The tiki island: its fire burns until a player wearing the tiki mask takes the TikiMap map (free). It
/// opens only for the mask; putting the mask on while the boat is in range opens it at once.
/// </summary>
public sealed class TikiIsland : NpcEncounter
{
    internal GameObject? _fireHanging;
    internal GameObject? _purchaseButton;
    internal GameObject? _checkmark;
    private bool _isObtained;
    /// <summary>
    /// Kept between trigger enter and exit because the retrigger event carries only an NPC id and
    /// says nothing of where the boat is.
    /// </summary>
    private bool _isPlayerInRange;

    public bool IsObtained => _isObtained;

    protected override NpcID? DismissId => NpcID.TikiIsland;

    protected override void Awake() => EventManager.RetriggerNpcInteraction += HandleRetriggerNpcInteraction;

    protected override void OnDestroy()
    {
        EventManager.RetriggerNpcInteraction -= HandleRetriggerNpcInteraction;
        base.OnDestroy();
    }

    protected override void Start()
    {
        _isObtained = LocalData.State?.TreasureMaps.HasMap(TreasureMapID.TikiMap) == true;
        SetUpCanvas(animateClose: true);
        SetObtainedVisuals();
    }

    /// <summary>
    /// The save holds headwear as text, so it is compared with the enum member's name; renaming
    /// that member would break the match with existing saves. Without a loaded state the answer is
    /// false.
    /// </summary>
    public static bool IsTikiMaskEquipped() => LocalData.State?.Appearance.HeadWearId == nameof(HeadWearID.TikiMask);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        _isPlayerInRange = true;
        if (!_isObtained && IsTikiMaskEquipped()) ShowCanvas();
        // The greeting is saved even when the mask is missing and no dialogue opens.
        LocalData.State?.Npcs.AddGreetedNpc(NpcID.TikiIsland);
    }

    protected override void OnPlayerLeft()
    {
        _isPlayerInRange = false;
        HideCanvas(true);
    }

    public void HandleRetriggerNpcInteraction(NpcID id)
    {
        if (id == NpcID.TikiIsland && !_isObtained && _isPlayerInRange && IsTikiMaskEquipped()) ShowCanvas();
    }

    public void SetObtainedVisuals() => _fireHanging?.SetActive(!_isObtained);

    protected override void UpdatePurchaseButton()
    {
        _purchaseButton?.SetActive(!_isObtained);
        _checkmark?.SetActive(_isObtained);
    }

    public void OnClickPurchase()
    {
        if (_isObtained) return;
        // Set first, so a second click while the dialogue is still shrinking stops at the guard
        // above.
        _isObtained = true;
        LocalData.State?.TreasureMaps.AddMap(TreasureMapID.TikiMap);
        SetObtainedVisuals();
        HideCanvas(true);
    }
}
