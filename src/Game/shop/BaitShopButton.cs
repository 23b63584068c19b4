using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>A bait on sale in the shop: its picture, name and rarity; a tap opens its purchase screen.</summary>
public sealed class BaitShopButton : Behaviour
{
    internal BaitSO? _baitSo;
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _rarity;

    public BaitSO? Bait => _baitSo;

    protected override void Start()
    {
        if (_baitSo == null) return;
        if (_icon != null) _icon.Sprite = _baitSo.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(_baitSo.GetName());
        if (_rarity != null) _rarity.Text = UiUtility.GetStringWithRarityColor(_baitSo.Rarity.ToString(), _baitSo.Rarity);
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(_baitSo.Rarity);
    }

    public void OnClick()
    {
        if (_baitSo != null) UIManager.Instance?.ShowBaitModal(_baitSo);
    }

    public static BaitShopButton Build(Transform parent, BaitSO bait, Vector2 size)
    {
        using var _ = Construction.Begin();
        var tile = ShopLook.Card(parent, "Bait" + bait.ID, Vector2.Zero, size);
        var button = tile.GameObject.AddComponent<BaitShopButton>();
        button._baitSo = bait;
        var t = tile.Transform;
        button._frame = GearScreenKit.Icon(t, "Frame", null, new Vector2(0f, size.Y * 0.14f), size.X * 0.62f);
        button._icon = GearScreenKit.Icon(button._frame.Transform, "Icon", null, Vector2.Zero, size.X * 0.46f);
        button._name = GearScreenKit.Text(t, "Name", "", 32f, GearScreenKit.Ink, new Vector2(0f, -size.Y * 0.24f), new Vector2(size.X - 16f, 48f), bold: true);
        button._name.AutoSize = true;
        button._name.MinFontSize = 22f;
        button._rarity = GearScreenKit.Text(t, "Rarity", "", 30f, GearScreenKit.Soft, new Vector2(0f, -size.Y * 0.38f), new Vector2(size.X - 16f, 44f), bold: true);
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
