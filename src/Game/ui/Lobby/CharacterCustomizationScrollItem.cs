/*
 * Builds and runs one tappable cell of an appearance list. Build assembles the image hierarchy and
 * attaches the component. Create and CreateEmpty take such a builder, stamp the new cell with its
 * item or category, then call SetContent, which picks the sprite and refreshes the lock through
 * UpdateLockState. The lock result is cached in IsUnlocked, so a tap acts on the last refresh, and
 * the owner must call UpdateLockState again once an unlock may have happened.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// One cell of the customisation lists: an appearance item's icon, or the "none" choice of a category that
/// can be left empty. A locked item shows a padlock over a black silhouette; tapping it tells how to unlock
/// it and chooses nothing.
/// </summary>
public sealed class CharacterCustomizationScrollItem : Behaviour, IPointerClickHandler
{
    private static readonly Color Unlocked = new(1f, 1f, 1f, 1f);
    private static readonly Color Locked = new(0f, 0f, 0f, 1f);

    internal Image? _frame;
    internal Image? _icon;
    internal GameObject? _noneSprite;
    internal GameObject? _lockGo;

    /// <summary>The item shown; none for a "none" cell.</summary>
    public CharacterAppearanceItemSO? CharacterAppearanceSo { get; private set; }

    public AppearanceCategory Category { get; private set; }

    public bool IsNone { get; private set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>Raised when an unlocked cell is tapped.</summary>
    public event Action<CharacterCustomizationScrollItem>? OnClicked;

    public static CharacterCustomizationScrollItem Create(Func<Transform, CharacterCustomizationScrollItem> template, Transform parent, CharacterAppearanceItemSO item)
    {
        var cell = template(parent);
        cell.CharacterAppearanceSo = item;
        cell.Category = item.Category;
        cell.SetContent();
        return cell;
    }

    public static CharacterCustomizationScrollItem CreateEmpty(Func<Transform, CharacterCustomizationScrollItem> template, Transform parent, AppearanceCategory category)
    {
        var cell = template(parent);
        cell.Category = category;
        cell.IsNone = true;
        cell.SetContent();
        return cell;
    }

    /// <summary>
    /// Reads IsNone and CharacterAppearanceSo, so both must be set before the call, as the two
    /// factory methods do.
    /// </summary>
    public void SetContent()
    {
        _noneSprite?.SetActive(IsNone);
        if (_icon != null) _icon.Enabled = !IsNone;
        UpdateLockState();
        // The lock state is already refreshed here, so a "none" cell can stop with its icon
        // switched off and its padlock hidden.
        if (IsNone || CharacterAppearanceSo is not { } item || _icon == null) return;
        // The item's UI sprite wins when the override is set; otherwise the first entry of Sprites
        // stands for the item, and an empty list clears the icon and logs a warning.
        if (item.OverrideUISprite) _icon.Sprite = item.UISprite;
        else if (item.Sprites.Count > 0) _icon.Sprite = item.Sprites[0].Resolve();
        else
        {
            _icon.Sprite = null;
            Log.Warning($"No sprites assigned for appearance item: {item.GetID()}");
        }
    }

    public void UpdateLockState()
    {
        // A "none" cell counts as unlocked. A cell with neither an item nor the "none" mark counts
        // as locked, since a null result is not equal to true.
        IsUnlocked = IsNone || CharacterAppearanceSo?.IsUnlocked() == true;
        _lockGo?.SetActive(!IsUnlocked);
        if (_icon != null) _icon.Color = IsUnlocked ? Unlocked : Locked;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // A locked item whose unlock description is null or empty gives no response to the tap.
        if (IsUnlocked) OnClicked?.Invoke(this);
        else if (CharacterAppearanceSo?.UnlockCondition.Description is { Length: > 0 } description) EventManager.ShowToastMsg?.Invoke(description);
    }

    /// <summary>The cell's look: a rounded frame, the icon, the "none" mark and a padlock.</summary>
    public static CharacterCustomizationScrollItem Build(Transform parent)
    {
        // The scope stays open until the method returns, so it covers the component's creation and
        // the field assignments below.
        using var _ = Construction.Begin();
        var size = new Vector2(170f, 170f);
        var frame = Engine.UI.Ui.Image(parent, "CustomizationItem", Color.White, LobbyArt.PanelSprite, size);
        var icon = Engine.UI.Ui.Image(frame.Transform, "Icon", Color.White);
        icon.RectTransform.Stretch(14f);
        icon.PreserveAspect = true;
        // The icon, the "none" mark and the padlock all ignore raycasts, so a tap lands on the
        // frame, whose object carries the click handler.
        icon.RaycastTarget = false;
        var none = Engine.UI.Ui.Image(frame.Transform, "None", Color.White, Core.Art.GameArt.Find(Core.Art.AppearanceArt.NoneName));
        none.RectTransform.Stretch(30f);
        none.PreserveAspect = true;
        none.RaycastTarget = false;
        var padlock = Engine.UI.Ui.Image(frame.Transform, "Lock", Color.White, LobbyArt.Lock, new Vector2(64f, 64f));
        padlock.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(64f, 64f));
        padlock.RaycastTarget = false;
        var cell = frame.GameObject.AddComponent<CharacterCustomizationScrollItem>();
        cell._frame = frame;
        cell._icon = icon;
        cell._noneSprite = none.GameObject;
        cell._lockGo = padlock.GameObject;
        return cell;
    }
}
