/*
 * Each showing rebuilds the rows from the hold and clears the selection. A click on a row then
 * selects a species or the trash, which sets the drop slider's range and a preset of half the
 * stock. The slider feeds _dropCount, and the drop button removes that many items before
 * refreshing the row, the slider and the fill bar. _selectedFishSo and _isTrashSelected are
 * written together, so at most one of them marks a selection. Removals only set _didChangeCargo
 * while the screen is open; the event that reports them is raised once, on closing.
 */
using System.Globalization;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;

namespace UI;

/// <summary>
/// The cargo screen: what the hold carries now, fish by species and the trash as one entry, a fill bar
/// of the hold against its capacity, and a slider and button to throw part of one entry overboard.
/// </summary>
public sealed class CargoModal : Modal
{
    /// <summary>
    /// Share of the capacity at which the bar starts to redden. GetFillColor divides by 0.1, the
    /// distance from here to a full hold, so the two numbers must change together.
    /// </summary>
    public const float WARNING_THRESHOLD = 0.9f;

    internal Slider? _slider;
    internal Image? _fill;
    internal Color _redColor = new(0.9f, 0.25f, 0.2f, 1f);
    internal Color _defaultColor = new(0.3f, 0.75f, 0.35f, 1f);
    internal Label? _currentCountText;
    internal Slider? _dropSlider;
    internal Label? _dropCountText;
    internal Label? _fishName;
    internal Image? _fishIcon;
    internal Image? _dropBtnImage;
    internal Sprite? _emptyFishSprite;
    internal PointerEventTrigger? _handleEventTrigger;
    /// <summary>Makes one row under the given parent.</summary>
    internal Func<Transform, CargoScrollItem>? _scrollItemPrefab;
    internal Transform? _scrollContent;

    /// <summary>The hold shown; the scene player's when not set.</summary>
    internal PlayerCargo? _cargo;

    /// <summary>
    /// Capacity as read in OnShow; a stat that changes while the screen is open shows only at the
    /// next OnShow.
    /// </summary>
    private int _maxCargo;
    private FishSO? _selectedFishSo;
    /// <summary>
    /// Amount the drop button would remove, kept as the slider's float and rounded up in
    /// OnClickDrop.
    /// </summary>
    private float _dropCount;
    private bool _isTrashSelected;
    private bool _didChangeCargo;
    private readonly List<CargoScrollItem> _scrollItems = new();

    public IReadOnlyList<CargoScrollItem> ScrollItems => _scrollItems;

    public FishSO? SelectedFish => _selectedFishSo;

    public bool IsTrashSelected => _isTrashSelected;

    public float DropCount => _dropCount;

    public string CountText => _currentCountText?.Text ?? "";

    public Color FillColor => _fill?.Color ?? _defaultColor;

    /// <summary>
    /// Looked up at each use, and null when there is neither a set hold nor a scene player; callers
    /// then show an empty hold or do nothing.
    /// </summary>
    private PlayerCargo? Cargo => _cargo ?? Player.Instance?.Cargo;

    protected override void Awake()
    {
        _dropSlider?.OnValueChanged.AddListener(OnDropSliderValueChanged);
        _handleEventTrigger?.PointerDown.AddListener(_ => OnDropSliderPointerDown());
    }

    /// <summary>Every time the screen is shown.</summary>
    public override void OnShow()
    {
        // Halves round to the even neighbour, so 12.5 gives 12 and 13.5 gives 14. The capacity
        // must be set before UpdateCargoSlider, which uses it for the text and the colour.
        _maxCargo = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        if (_slider != null) _slider.MaxValue = _maxCargo;
        _didChangeCargo = false;
        UpdateCargoSlider();
        SetScrollItems();
        DeselectFish();
    }

    /// <summary>Every time the screen closes.</summary>
    public override void BeforeHiding()
    {
        if (_didChangeCargo) GameplayEvents.OnCargoDropped?.Invoke();
    }

    public void UpdateCargoSlider()
    {
        int n = Cargo?.GetTotalCargoCount() ?? 0;
        _slider?.SetValueWithoutNotify(n);
        if (_currentCountText != null) _currentCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, _maxCargo);
        if (_fill != null) _fill.Color = GetFillColor(n, _maxCargo);
    }

    /// <summary>The fill colour of a hold of <paramref name="count"/> items: normal below 90 %, turning red towards full.</summary>
    public Color GetFillColor(int count, int capacity)
    {
        // A capacity of zero or less counts as full, which avoids dividing by zero and gives the
        // red colour.
        float r = capacity > 0 ? count / (float)capacity : 1f;
        // For 95 of 100 the ratio is 0.95, and (0.95 - 0.9) / 0.1 puts the colour halfway to red.
        // The clamp keeps an overfull hold, such as 120 of 100, at plain red.
        return r < WARNING_THRESHOLD
            ? _defaultColor
            : Color.Lerp(_defaultColor, _redColor, Math.Clamp((r - WARNING_THRESHOLD) / 0.1f, 0f, 1f));
    }

    public void SetScrollItems()
    {
        // Old rows are unhooked before the list forgets them, so a click on one can no longer
        // reach this screen.
        foreach (var item in _scrollItems) item.OnClickEvent -= OnScrollItemClick;
        _scrollItems.Clear();
        if (_scrollContent == null) return;
        // The loop runs over a copy, so destroying rows cannot disturb the enumeration of
        // Children.
        foreach (var child in _scrollContent.Children.ToArray()) GameObject.Destroy(child.GameObject);
        var cargo = Cargo;
        if (cargo == null || _scrollItemPrefab == null) return;
        foreach (var (fishId, count) in cargo.GetCargo()) AddRow(CargoScrollItem.Create(_scrollItemPrefab, _scrollContent, fishId, count));
        if (cargo.TrashCount > 0) AddRow(CargoScrollItem.CreateTrash(_scrollItemPrefab, _scrollContent, cargo.TrashCount));
    }

    /// <summary>
    /// Puts the lower part in its nothing-selected state: range and amount zero, a grey button, a
    /// blacked-out icon, and the handle's trigger active so that touching it shows the toast.
    /// </summary>
    public void DeselectFish()
    {
        if (_dropSlider != null)
        {
            _dropSlider.MaxValue = 0f;
            _dropSlider.SetValueWithoutNotify(0f);
        }
        _dropCount = 0f;
        if (_dropCountText != null) _dropCountText.Text = "0";
        if (_fishName != null) _fishName.Text = "";
        if (_fishIcon != null)
        {
            _fishIcon.Sprite = _emptyFishSprite;
            _fishIcon.Color = new Color(0f, 0f, 0f, 1f);
        }
        _handleEventTrigger?.GameObject.SetActive(true);
        _selectedFishSo = null;
        _isTrashSelected = false;
        SetDropBtnColor();
    }

    public void OnScrollItemClick(CargoScrollItem item)
    {
        // The hold is asked for the current count because a row whose last item was dropped stays
        // in the list showing 0; clicking it must not select it.
        var cargo = Cargo;
        if (cargo == null) return;
        if (item.IsTrash)
        {
            if (cargo.TrashCount > 0) SelectTrash();
        }
        else if (item.FishSO != null && cargo.GetFishCount(item.FishSO.ID) > 0)
        {
            SelectFish(item.FishSO);
        }
    }

    public void SelectTrash()
    {
        _isTrashSelected = true;
        _selectedFishSo = null;
        ShowSelection(Database.Sprites?.GetTrashIcon(), "Trash");
        UpdateDropSlider(null);
    }

    public void SelectFish(FishSO fish)
    {
        _isTrashSelected = false;
        _selectedFishSo = fish;
        ShowSelection(fish.GetIcon(), fish.GetName());
        UpdateDropSlider(fish);
    }

    /// <summary>
    /// A null fish means the trash. The preset is half the stock rounded up: 5 gives 3, 1 gives 1
    /// and 0 gives 0.
    /// </summary>
    public void UpdateDropSlider(FishSO? fish)
    {
        var cargo = Cargo;
        int available = cargo == null ? 0 : fish == null ? cargo.TrashCount : cargo.GetFishCount(fish.ID);
        float preset = MathF.Ceiling(available * 0.5f);
        if (_dropSlider != null)
        {
            _dropSlider.MaxValue = available;
            _dropSlider.SetValueWithoutNotify(preset);
            // Read back from the slider, so the amount matches whatever value the slider actually
            // took.
            _dropCount = _dropSlider.Value;
        }
        else
        {
            _dropCount = preset;
        }
        if (_dropCountText != null) _dropCountText.Text = UiUtility.FormatNumber(_dropCount);
        SetDropBtnColor();
    }

    public void SetDropBtnColor()
    {
        var sprites = Database.Sprites;
        if (_dropBtnImage == null || sprites == null) return;
        _dropBtnImage.Color = sprites.GetButtonColor(_dropCount > 0f ? ButtonColor.Green : ButtonColor.Gray);
    }

    public void OnDropSliderValueChanged(float value)
    {
        _dropCount = value;
        if (_dropCountText != null) _dropCountText.Text = UiUtility.FormatNumber(value);
        SetDropBtnColor();
    }

    /// <summary>Bound to the drop button.</summary>
    public void OnClickDrop()
    {
        var cargo = Cargo;
        if (_dropCount <= 0f || cargo == null) return;
        // Any fraction counts as a whole item, so 2.3 drops 3.
        int k = (int)MathF.Ceiling(_dropCount);
        if (_isTrashSelected)
        {
            cargo.RemoveTrash(k);
            // The row shows what the hold reports after the removal, not a count worked out here.
            _scrollItems.Find(i => i.IsTrash)?.SetCount(cargo.TrashCount);
            if (cargo.TrashCount == 0) DeselectFish();
            else UpdateDropSlider(null);
        }
        else if (_selectedFishSo != null)
        {
            var fish = _selectedFishSo;
            cargo.RemoveFish(fish.ID, k);
            int left = cargo.GetFishCount(fish.ID);
            _scrollItems.Find(i => !i.IsTrash && i.FishSO?.ID == fish.ID)?.SetCount(left);
            if (left == 0) DeselectFish();
            else UpdateDropSlider(fish);
        }
        else
        {
            // With nothing selected nothing was removed, so the changed flag must stay unset.
            return;
        }
        _didChangeCargo = true;
        UpdateCargoSlider();
    }

    /// <summary>The drop slider's handle was touched while nothing is selected.</summary>
    public void OnDropSliderPointerDown() => EventManager.ShowToastMsg?.Invoke("No fish selected");

    /// <summary>
    /// Pairs each subscription with an entry in _scrollItems, the list SetScrollItems walks to
    /// unsubscribe.
    /// </summary>
    private void AddRow(CargoScrollItem item)
    {
        item.OnClickEvent += OnScrollItemClick;
        _scrollItems.Add(item);
    }

    /// <summary>
    /// Undoes the look set by DeselectFish: a white tint shows the icon in its own colours, and the
    /// toast trigger is switched off while something is selected.
    /// </summary>
    private void ShowSelection(Sprite? icon, string name)
    {
        if (_fishIcon != null)
        {
            _fishIcon.Color = new Color(1f, 1f, 1f, 1f);
            _fishIcon.Sprite = icon;
        }
        if (_fishName != null) _fishName.Text = name;
        _handleEventTrigger?.GameObject.SetActive(false);
    }
}
