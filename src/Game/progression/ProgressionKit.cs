using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Core;
using UI;

namespace Lobby;

/// <summary>Widgets the progression screens share beyond the gear screens' kit: a progress bar and a tab button with its badge.</summary>
internal static class ProgressionKit
{
    /// <summary>A bar the player only reads (no handle, no drag) with a centred count label on it.</summary>
    public static (Slider Bar, Label Count) Bar(Transform parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var slider = Engine.UI.Ui.Slider(parent, name, 0f, 1f, 0f, size);
        slider.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        var count = GearScreenKit.Text(slider.Transform, "Count", "", fontSize, Color.White, Vector2.Zero, size, bold: true);
        return (slider, count);
    }

    /// <summary>
    /// A reward slot of a preview made before the rewards panel draws hidden designs: a design of the hidden
    /// category shows the secret blueprint instead of an empty frame.
    /// </summary>
    public static RewardSlot PreviewSlot(Func<Transform, RewardSlot> template, Transform parent, Reward reward)
    {
        var slot = RewardSlot.CreateReward(template, parent, reward, false);
        if (reward.IsDesign && reward.GearCategory == GearCategory.Hidden && slot._icon != null) slot._icon.Sprite = SpriteRef.Find("design_hidden");
        return slot;
    }

    /// <summary>A modal screen over its parent with a card that takes the taps; answers the modal, its root and the card to build on.</summary>
    public static (T Modal, RectTransform Root, Transform Card) CardScreen<T>(Transform parent, ModalID id, Vector2 position, Vector2 size) where T : Modal, new()
    {
        var root = GearScreenKit.ScreenRoot(parent, typeof(T).Name);
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, position, size);
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<T>();
        modal.Id = id;
        return (modal, root, card.Transform);
    }

    /// <summary>
    /// A full-screen presentation (a celebration or an announcement): it closes only through its own
    /// buttons and animates itself in, so the modal manager neither closes it from the overlay nor scales it.
    /// </summary>
    public static (T Modal, RectTransform Root) PresentationScreen<T>(Transform parent, ModalID id) where T : Modal, new()
    {
        var root = GearScreenKit.ScreenRoot(parent, typeof(T).Name);
        var modal = root.GameObject.AddComponent<T>();
        modal.Id = id;
        modal.CanCloseWithOverlay = false;
        modal.AnimateOnShow = false;
        return (modal, root);
    }

    /// <summary>A tab of a tabbed screen; its tab number is its sibling index, so tabs are made in order under one parent.</summary>
    public static ModalTab Tab(Transform parent, string caption, Vector2 position, Vector2 size)
    {
        using var _ = Construction.Begin();
        var button = GearScreenKit.Button(parent, caption + "Tab", caption, GearScreenKit.Sea, position, size, () => { });
        var label = GearScreenKit.Caption(button);
        label.FontSize = 44f;
        label.Bold = true;
        label.Color = Color.White;
        var tab = button.GameObject.AddComponent<ModalTab>();
        tab._bgImg = button.TargetGraphic as Image;
        tab._selectedColor = GearScreenKit.Sea;
        tab._deselectedColor = GearScreenKit.Quiet;
        tab._badge = BadgeLook.Build(button.Transform, new Vector2(0.95f, 0.85f));
        button.OnClick.AddListener(tab.OnClick);
        return tab;
    }
}
