using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace Lobby;

/// <summary>
/// An item on sale in the shop for in-game money: its picture in a frame, its name and a line under it,
/// written the first time it shows; a tap opens the item's purchase screen.
/// </summary>
public abstract class ShopItemButton : Behaviour
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _line;

    protected abstract ItemBaseSO? Item { get; }

    protected abstract Rarity FrameRarity { get; }

    protected abstract string Line { get; }

    public abstract void OnClick();

    protected override void Start()
    {
        if (Item is not { } item) return;
        if (_icon != null) _icon.Sprite = item.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(item.GetName());
        if (_line != null) _line.Text = Line;
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(FrameRarity);
    }

    /// <summary>The tile, tappable as a whole; <paramref name="setUp"/> gives the new button its item.</summary>
    protected static T BuildTile<T>(Transform parent, string name, Vector2 size, Action<T> setUp) where T : ShopItemButton, new()
    {
        using var _ = Construction.Begin();
        var (tile, frame, icon, label, line) = ShopLook.ItemTile(parent, name, size);
        var button = tile.GameObject.AddComponent<T>();
        (button._frame, button._icon, button._name, button._line) = (frame, icon, label, line);
        setUp(button);
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
