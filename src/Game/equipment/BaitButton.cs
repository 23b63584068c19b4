using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One choice of the bait menu: the bait's icon in its rarity frame and how many are held ("∞" for the
/// endless worm). A bait none of which is held cannot be chosen.
/// </summary>
public sealed class BaitButton : Behaviour
{
    public const string NOT_ENOUGH = "Not enough bait!";

    public Image? _frame;
    public Image? _icon;
    public Label? _count;

    public event Action<BaitSO>? OnClick;

    public BaitSO? BaitSo { get; private set; }

    public static BaitButton Create(Func<Transform, BaitButton> template, Transform parent, BaitSO baitSo)
    {
        var button = template(parent);
        button.SetContent(baitSo);
        return button;
    }

    public void SetContent(BaitSO baitSo)
    {
        BaitSo = baitSo;
        if (_icon != null) _icon.Sprite = baitSo.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(baitSo.Rarity);
        SetCount();
    }

    public void SetCount()
    {
        if (_count == null || BaitSo == null) return;
        _count.Text = BaitSo.ID == BaitID.Worm ? "∞" : (LocalData.State?.GetBaitCount(BaitSo.ID) ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickButton()
    {
        if (BaitSo == null) return;
        if (BaitSo.ID != BaitID.Worm && (LocalData.State?.GetBaitCount(BaitSo.ID) ?? 0) <= 0)
        {
            EventManager.ShowToastMsg?.Invoke(NOT_ENOUGH);
            GearSounds.Play(SfxID.Denied);
            return;
        }
        OnClick?.Invoke(BaitSo);
    }

    /// <summary>The choice's look: a rarity frame with the bait and its count at the bottom right.</summary>
    public static BaitButton Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var size = new Vector2(150f, 150f);
        var frame = Engine.UI.Ui.Image(parent, "BaitButton", Color.White, size: size);
        var button = frame.GameObject.AddComponent<BaitButton>();
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(button.OnClickButton);
        button._frame = frame;
        button._icon = GearScreenKit.Icon(frame.Transform, "Icon", null, new Vector2(0f, 6f), 104f);
        var count = Engine.UI.Ui.Label(frame.Transform, "Count", "", 36f, TextAnchor.LowerRight, new Vector2(130f, 46f));
        count.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 6f), new Vector2(130f, 46f));
        count.Bold = true;
        count.Color = Color.White;
        count.RaycastTarget = false;
        button._count = count;
        return button;
    }
}
