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
/// The lobby's bait menu: a slot with the current bait and its count, and a row of one choice per bait
/// of the catalogue (by rarity) that the toggle unfolds. Choosing folds the row again; the first choice
/// of a bait other than the worm shows the bait explanation once per save.
/// </summary>
public sealed class BaitMenu : Behaviour
{
    public Func<Transform, BaitButton> _buttonPrefab = BaitButton.Build;
    public InventorySlot? _currentBait;
    public RectTransform? _buttonContainer;
    public TutorialInfoPanel? _infoPanel;

    private readonly List<BaitButton> _buttons = new();
    private bool _isOpen;
    private bool _awake;

    public bool IsOpen => _isOpen;

    public IReadOnlyList<BaitButton> Buttons => _buttons;

    private static State? State => LocalData.State;

    protected override void Awake()
    {
        if (_buttonContainer != null)
        {
            foreach (var child in _buttonContainer.Children.ToList()) GameObject.Destroy(child.GameObject);
            foreach (var bait in Database.GetAllBaits().OrderBy(b => b.Rarity))
            {
                var button = BaitButton.Create(_buttonPrefab, _buttonContainer, bait);
                button.OnClick += OnBaitClick;
                _buttons.Add(button);
            }
        }
        Close();
        EventManager.OnBaitCountChanged += OnBaitCountChanged;
        EventManager.OnCurrentBaitChanged += SetCurrentBait;
        _awake = true;
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttons) button.OnClick -= OnBaitClick;
        if (!_awake) return;
        EventManager.OnBaitCountChanged -= OnBaitCountChanged;
        EventManager.OnCurrentBaitChanged -= SetCurrentBait;
    }

    /// <summary>The toggle: unfolds or folds the row and tells the tutorial which.</summary>
    public void OnClick()
    {
        if (_isOpen) Close();
        else Open();
        EventManager.OnBaitMenuToggle?.Invoke(_isOpen);
    }

    public void Open()
    {
        _isOpen = true;
        // The row unfolds over the buttons below the bait button (the starter pack's among them): draw it last.
        Transform.SetAsLastSibling();
        if (_buttonContainer != null)
        {
            var container = _buttonContainer;
            container.GameObject.SetActive(true);
            Tweens.Kill(container);
            container.LocalScale = Vector3.Zero;
            container.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(container.GameObject);
        }
        foreach (var button in _buttons)
        {
            button.SetCount();
            button.GameObject.SetActive(true);
        }
    }

    public void Close()
    {
        _isOpen = false;
        if (_buttonContainer != null)
        {
            Tweens.Kill(_buttonContainer);
            _buttonContainer.GameObject.SetActive(false);
        }
        foreach (var button in _buttons) button.GameObject.SetActive(false);
        if (State != null) SetCurrentBait(State.CurrentBait);
    }

    public void SetCurrentBait(BaitID baitID)
    {
        var bait = Database.GetBaitById(baitID);
        if (bait == null || _currentBait == null || State == null) return;
        _currentBait.SetContent(bait, baitID == BaitID.Worm ? -1 : State.GetBaitCount(baitID), bait.Rarity);
    }

    public void OnBaitCountChanged(BaitID id)
    {
        if (id == BaitID.Worm || State == null) return;
        _buttons.FirstOrDefault(b => b.BaitSo?.ID == id)?.SetCount();
        if (State.CurrentBait != BaitID.Worm) _currentBait?.SetCount(State.GetBaitCount(State.CurrentBait));
    }

    public void OnBaitClick(BaitSO baitSo)
    {
        if (State == null) return;
        State.SetCurrentBait(baitSo.ID);
        Close();
        if (baitSo.ID == BaitID.Worm || State.Tutorial.HasShowedBaitInfo) return;
        State.Tutorial.SetHasShowedBaitInfo();
        if (_infoPanel == null) return;
        _infoPanel.Transform.SetAsLastSibling(); // over the footer and the rest of the chrome
        _infoPanel.Show();
    }

    /// <summary>
    /// Puts the menu on the lobby's bait button: the current bait's slot inside the button, which becomes
    /// the toggle, and the row of choices unfolding below it. The explanation goes on the chrome's canvas.
    /// </summary>
    public static BaitMenu Build(Button toggle, Transform chromeCanvas)
    {
        using var _ = Construction.Begin();
        var t = toggle.Transform;
        var caption = GearScreenKit.Caption(toggle);
        caption.RectTransform.OffsetMin = new Vector2(96f, 0f);
        var slot = InventorySlot.Build(t);
        slot.RectTransform().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(180f, 180f));
        slot.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        slot._frame!.RaycastTarget = false;
        slot.HideExtras();
        slot.SetBadge(false);
        var row = Engine.UI.Ui.Image(t, "BaitChoices", GearScreenKit.Night with { A = 0.92f }, GearScreenKit.Round, new Vector2(850f, 190f));
        row.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, -16f), new Vector2(850f, 190f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(20f, 20f, 20f, 20f);
        layout.Spacing = 15f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        var menu = toggle.GameObject.AddComponent<BaitMenu>();
        menu._currentBait = slot;
        menu._buttonContainer = row.RectTransform;
        menu._infoPanel = GearScreenKit.InfoCard(chromeCanvas, "Bait makes fish of its rarity bite more often.", "Each cast uses one. Worms never run out!");
        toggle.OnClick.AddListener(menu.OnClick);
        return menu;
    }
}
