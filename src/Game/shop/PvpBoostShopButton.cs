using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace Lobby;

/// <summary>A 1 vs 1 boost on sale in the shop: its picture, name and short description; a tap opens its purchase screen.</summary>
public sealed class PvpBoostShopButton : Behaviour
{
    internal PvpBoostSO? _boostSo;
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _description;

    protected override void Start()
    {
        if (_boostSo == null) return;
        if (_icon != null) _icon.Sprite = _boostSo.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(_boostSo.GetName());
        if (_description != null) _description.Text = RichText.Escape(_boostSo.ShortDescription);
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(Rarity.None);
    }

    public void OnClick()
    {
        if (_boostSo != null) UIManager.Instance?.ShowPvpBoostModal(_boostSo);
    }

    public static PvpBoostShopButton Build(Transform parent, PvpBoostSO boost, Vector2 size)
    {
        using var _ = Construction.Begin();
        var tile = ShopLook.Card(parent, "Boost" + boost.ID, Vector2.Zero, size);
        var button = tile.GameObject.AddComponent<PvpBoostShopButton>();
        button._boostSo = boost;
        var t = tile.Transform;
        button._frame = GearScreenKit.Icon(t, "Frame", null, new Vector2(0f, size.Y * 0.14f), size.X * 0.56f);
        button._icon = GearScreenKit.Icon(button._frame.Transform, "Icon", null, Vector2.Zero, size.X * 0.42f);
        button._name = GearScreenKit.Text(t, "Name", "", 32f, GearScreenKit.Ink, new Vector2(0f, -size.Y * 0.22f), new Vector2(size.X - 16f, 48f), bold: true);
        button._description = GearScreenKit.Text(t, "Description", "", 28f, GearScreenKit.Soft, new Vector2(0f, -size.Y * 0.37f), new Vector2(size.X - 16f, 44f));
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
