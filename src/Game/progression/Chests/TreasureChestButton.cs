/*
 * Shows one chest kind and reports presses to its owner through OnClicked, leaving the choice of
 * selection to that owner. Create runs the template, which sets the internal fields, and then
 * Init, which needs them to show the icon, unselected look and count. Later the owner calls
 * SetSelected and UpdateCount.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>One kind button of the floating chests screen: the chest, the count held and a hop when it is picked.</summary>
public sealed class TreasureChestButton : Behaviour
{
    internal RectTransform? _mainRect;
    internal RectTransform? _chestRect;
    internal Image? _icon;
    internal Label? _countText;
    internal Image? _background;
    internal Color _selectedSprite = Color.FromHex("F4B942");
    internal Color _normalSprite = Color.FromHex("E3ECF4");

    public FloatingChestSO? ChestSO { get; private set; }

    /// <summary>
    /// Before Init this is the type's default value, so test ChestSO to learn whether the button is
    /// set up.
    /// </summary>
    public FloatingChestID ChestId => ChestSO?.ID ?? default;

    public bool IsSelected { get; private set; }

    public string CountText => _countText?.Text ?? "";

    public event Action<TreasureChestButton>? OnClicked;

    public static TreasureChestButton Create(Func<Transform, TreasureChestButton> template, Transform parent, FloatingChestSO chestSo)
    {
        var button = template(parent);
        button.Init(chestSo);
        return button;
    }

    public void Init(FloatingChestSO chestSo)
    {
        // Set first because UpdateCount reads it.
        ChestSO = chestSo;
        if (_icon != null) _icon.Sprite = chestSo.GetIcon();
        SetSelected(false);
        UpdateCount();
    }

    /// <summary>
    /// Reads the held count afresh, so repeated calls do no harm; without loaded state it shows
    /// "x0".
    /// </summary>
    public void UpdateCount()
    {
        if (_countText != null && ChestSO != null)
            _countText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", LocalData.State?.FloatingChests.GetChestCount(ChestSO.ID) ?? 0);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        if (_background != null) _background.Color = selected ? _selectedSprite : _normalSprite;
        if (_mainRect is not { } main || _chestRect is not { } chest) return;
        // Stops earlier hops first, since a running punch would overwrite the resting values set
        // below.
        Tweens.Kill(main);
        Tweens.Kill(chest);
        if (!selected)
        {
            main.AnchoredPosition = Vector2.Zero;
            chest.LocalRotation = 0f;
            chest.LocalScale = Vector3.One;
            return;
        }

        // Rests 15 units up while selected, with the punch played around that point. The chest's
        // wobble starts 0.05 s later and ends at 0.35 s.
        main.AnchoredPosition = new Vector2(0f, 15f);
        main.TweenPunchPosition(new Vector3(0f, 80f, 0f), 0.2f, 10, 1f).SetUnscaled();
        Tweens.Sequence()
            .AppendInterval(0.05f)
            .Append(chest.TweenPunchRotation(-5f, 0.3f, 2, 1f).SetEase(Ease.OutElastic))
            .Join(chest.TweenPunchScale(new Vector3(0.1f, -0.15f, 0f), 0.3f, 10, 1f).SetEase(Ease.OutBounce))
            .SetUnscaled()
            .SetTarget(chest);
    }

    /// <summary>Bound to the button.</summary>
    public void OnClick() => OnClicked?.Invoke(this);

    /// <summary>
    /// Stops tweens that would otherwise go on driving destroyed rectangles.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_mainRect != null) Tweens.Kill(_mainRect);
        if (_chestRect != null) Tweens.Kill(_chestRect);
    }
}
