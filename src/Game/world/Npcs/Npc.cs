/*
 * Runs one character met on the water, from placement to removal. The manager calls Initialize on
 * the fresh instance, which stores the definition that the trigger, purchase and despawn paths
 * read. Update polls the view test and turns its changes into bobbing or settling, while the
 * trigger opens the inherited dialogue, whose ShowCanvas calls back into UpdatePurchaseButton.
 * Removal arrives as an event: OnNpcDeactivated either destroys the object or sets a flag that a
 * later Update acts on.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>
/// An NPC on the water, placed by the <see cref="NpcManager"/> from its definition: it says its line while
/// the boat is near, a treasure NPC sells (or gives) its map, a welcome NPC is done with at the first
/// contact. It bobs and rocks while near the view. When the save ends it, a tutorial or general NPC goes at
/// once and a welcome or treasure NPC at the first proximity test that finds it out of range.
/// </summary>
public class Npc : NpcEncounter
{
    public const float VISIBILITY_CHECK_INTERVAL = NearView.VISIBILITY_CHECK_INTERVAL;
    public const string CLAIM_TEXT = "Claim";

    internal bool _shouldFloatAnimate = true;
    internal Transform? _npcTransform;
    internal Label? _text;
    internal GameObject? _claimButton;
    internal GameObject? _checkmark;
    internal Label? _purchaseButtonText;
    internal Image? _purchaseButtonIcon;
    internal float _bubbleAnimDuration = 0.3f;
    internal float _boatRockDuration = 3f;
    internal float _boatRockAngle = 3f;
    internal float _boatFloatHeight = 0.2f;

    private readonly NearView _view = new();
    private readonly FloatMotion _float = new();
    private NpcSO? _npcSO;
    private TreasureMapSO? _treasureMapSo;
    private bool _isPurchased;
    private Vector3 _startPosition;
    private bool _shouldDespawnWhenInvisible;
    /// <summary>
    /// Set once Start has subscribed, so an object destroyed before its Start has nothing to
    /// unsubscribe.
    /// </summary>
    private bool _isSubscribed;

    public NpcSO? Definition => _npcSO;

    public bool IsPurchased => _isPurchased;

    public bool IsVisible => _view.IsVisible;

    public bool ShouldDespawnWhenInvisible => _shouldDespawnWhenInvisible;

    protected override NpcID? DismissId => _npcSO?.ID;

    protected override float OpenTime => _bubbleAnimDuration;

    /// <summary>
    /// The canvas's scale must be recorded before the first ShowCanvas, which sets it to zero and
    /// grows it back to the recorded value.
    /// </summary>
    protected override void Awake() => SetUpCanvas(animateClose: false);

    protected override void Start()
    {
        EventManager.OnNpcDeactivated += OnNpcDeactivated;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        _float.Kill();
        if (_isSubscribed) EventManager.OnNpcDeactivated -= OnNpcDeactivated;
        // The base call ends the announcement of a dialogue that is still open; without it,
        // listeners would go on treating it as shown.
        base.OnDestroy();
    }

    /// <summary>
    /// Called once by the manager right after placing the NPC. A treasure NPC whose map is owned already
    /// counts as purchased, so it never sells the map twice.
    /// </summary>
    public void Initialize(NpcSO npcSo)
    {
        _npcSO = npcSo;
        // The resting height comes from the transform that bobs, if there is one, because
        // StartAnimation and StopAnimation hand this Y back to that same transform.
        _startPosition = (_npcTransform ?? Transform).Position;
        if (_text != null) _text.Text = npcSo.Text;
        _isPurchased = npcSo.Type == NpcType.Treasure && LocalData.State?.TreasureMaps.HasMap(npcSo.TreasureMapID) == true;
    }

    protected override void Update()
    {
        var change = _view.Poll(Transform.Position.X);
        // Frames without a view test stop here, so IsVisible is only acted on when fresh. The
        // despawn flag is then checked whatever the change was, since an NPC already out of range
        // when it was flagged gets no WentAway.
        if (change == NearViewChange.NotTested) return;
        if (_shouldDespawnWhenInvisible && !_view.IsVisible)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (change == NearViewChange.CameNear) StartAnimation();
        else if (change == NearViewChange.WentAway) StopAnimation();
    }

    private void StartAnimation()
    {
        if (!_shouldFloatAnimate || _npcTransform == null) return;
        // With the default fields this passes 3 × 0.5 = 1.5 for the float and 3 for the rock.
        _float.Start(_npcTransform, _startPosition.Y, _boatFloatHeight, _boatRockDuration * 0.5f, _boatRockAngle, _boatRockDuration);
    }

    private void StopAnimation()
    {
        if (!_shouldFloatAnimate || _npcTransform == null) return;
        _float.Settle(_npcTransform, _startPosition.Y);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        ShowCanvas();
        if (_npcSO == null || LocalData.State == null) return;
        LocalData.State.Npcs.AddGreetedNpc(_npcSO.ID);
        // The greeting is saved first, then the NPC is ended. The dialogue just opened stays up,
        // because a deactivation event only flags a Welcome NPC and leaves the object in place
        // until it is out of range.
        if (_npcSO.Type == NpcType.Welcome) LocalData.State.Npcs.DespawnNpc(_npcSO.ID);
    }

    /// <summary>
    /// The event reaches each subscribed NPC, hence the id comparison. A definition with the Never
    /// rule ignores it even when the id matches.
    /// </summary>
    public void OnNpcDeactivated(NpcID id)
    {
        if (_npcSO == null)
        {
            Log.Info("Trying to deactivate npc with null NpcSO. This should not happen.");
            return;
        }
        if (id != _npcSO.ID || _npcSO.DespawnRule == NpcDespawnRule.Never) return;
        if (_npcSO.Type is NpcType.Tutorial or NpcType.General) GameObject.Destroy(GameObject);
        else _shouldDespawnWhenInvisible = true;
    }

    /// <summary>
    /// Runs on each ShowCanvas and again after a claim, so the button follows _isPurchased. Types
    /// other than Treasure have both button and checkmark hidden.
    /// </summary>
    protected override void UpdatePurchaseButton()
    {
        if (_npcSO == null) return;
        if (_npcSO.Type != NpcType.Treasure)
        {
            _claimButton?.SetActive(false);
            _checkmark?.SetActive(false);
            return;
        }
        _claimButton?.SetActive(!_isPurchased);
        _checkmark?.SetActive(_isPurchased);
        if (_isPurchased) return;
        // The definition is looked up on first need and kept; a failed lookup leaves null, so the
        // next opening tries again.
        _treasureMapSo ??= Database.GetTreasureMapByID(_npcSO.TreasureMapID);
        if (_treasureMapSo != null) SetPurchaseButtonInfo();
        else Log.Info("Treasure map not found for NPC: " + _npcSO.ID);
    }

    public void SetPurchaseButtonInfo()
    {
        if (_treasureMapSo == null) return;
        var price = _treasureMapSo.PurchaseData;
        // A cost of 0 or less shows the claim text with no icon. A cost of 25 shows "25" beside
        // the icon of the currency, or of the bait when the price is not in currency. The icon is
        // switched on again there, in case it was hidden before.
        if (price.Cost <= 0)
        {
            _purchaseButtonIcon?.GameObject.SetActive(false);
            if (_purchaseButtonText != null) _purchaseButtonText.Text = CLAIM_TEXT;
            return;
        }
        if (_purchaseButtonText != null) _purchaseButtonText.Text = price.Cost.ToString(CultureInfo.InvariantCulture);
        if (_purchaseButtonIcon == null) return;
        _purchaseButtonIcon.GameObject.SetActive(true);
        _purchaseButtonIcon.Sprite = price.IsCurrencyPurchase ? Database.GetCurrencyById(price.CurrencyID)?.GetIcon() : Database.GetBaitById(price.BaitID)?.GetIcon();
    }

    /// <summary>
    /// Takes the payment before calling Claim, so a refused price leaves both the save and
    /// _isPurchased unchanged. The type is checked before the map lookup, because only a Treasure
    /// definition's map id is used.
    /// </summary>
    public void OnClickPurchase()
    {
        if (_isPurchased || _npcSO == null) return;
        var state = LocalData.State;
        if (state == null) return;
        if (_npcSO.Type != NpcType.Treasure)
        {
            Log.Warning("Failed to purchase NPC: No treasure associated.");
            return;
        }
        _treasureMapSo ??= Database.GetTreasureMapByID(_npcSO.TreasureMapID);
        if (_treasureMapSo == null)
        {
            Log.Warning($"Treasure map not found for NPC: {_npcSO.ID}. Giving it for free.");
            // Claim needs only the map id from the NPC's definition, so it works without the map's
            // own definition and its price.
            Claim();
            return;
        }
        var price = _treasureMapSo.PurchaseData;
        if (price.Cost <= 0) Claim();
        else if (price.IsCurrencyPurchase)
        {
            if (state.TryPurchaseForCurrency(price.CurrencyID, price.Cost)) Claim();
            else Refuse("Not Enough Currency!");
        }
        else if (price.IsBaitPurchase)
        {
            // The count is compared before anything is removed: with a cost of 5, holding 5 pays
            // and holding 4 is refused with no bait lost.
            if (state.GetBaitCount(price.BaitID) >= price.Cost)
            {
                state.RemoveBait(price.BaitID, price.Cost);
                Claim();
            }
            else Refuse("Not Enough Bait!");
        }
    }

    /// <summary>A refusal: one toast line with the denied sound; nothing is taken and the dialogue stays open.</summary>
    internal static void Refuse(string message)
    {
        UiSound.Play(SfxID.Denied, 0.5f);
        EventManager.ShowToastMsg?.Invoke(message);
    }

    /// <summary>
    /// Callers must have checked _npcSO for null. The flag is set before the refresh, which reads
    /// it to swap the button for the checkmark, and it also stops a second click from paying again.
    /// </summary>
    private void Claim()
    {
        _isPurchased = true;
        LocalData.State?.TreasureMaps.AddMap(_npcSO!.TreasureMapID);
        UpdatePurchaseButton();
    }
}
