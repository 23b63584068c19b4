/*
 * Shows whether a tab is selected and passes its taps on. OnPointerClick only raises OnClicked;
 * the look changes when other code calls Select or DeSelect. Build assembles a tab in code and
 * fills the fields those methods use, each of which may be null.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A tab button of the hero and customisation screens: focus marker, colours and an optional badge; reports a tap.</summary>
public sealed class GearTabButton : Behaviour, IPointerClickHandler
{
    public GameObject? _focus;
    public Image? _icon;
    public Label? _text;
    public Badge? _badge;
    public Color _deselectedColor = Color.FromHex("8A97A6");

    public event Action<GearTabButton>? OnClicked;

    protected override void Awake()
    {
        _focus?.SetActive(false);
        ToggleBadge(false, 0);
    }

    protected override void OnDestroy()
    {
        // The grow tween runs on the focus marker's transform, not on this one, so it is killed
        // there.
        if (_focus != null) Tweens.Kill(_focus.Transform);
    }

    public void ToggleBadge(bool show, int number)
    {
        if (_badge == null) return;
        if (show) _badge.Show(number);
        else _badge.Hide();
    }

    public void Select()
    {
        if (_focus != null)
        {
            _focus.SetActive(true);
            var focus = _focus.Transform;
            Tweens.Kill(focus);
            // The bar grows sideways from nothing, so X alone starts at 0. The earlier tween is
            // killed first, or it would keep writing the same scale; selecting a selected tab
            // replays the growth.
            focus.LocalScale = new Vector3(0f, focus.LocalScale.Y, focus.LocalScale.Z);
            focus.TweenScaleX(1f, 0.2f).SetEase(Ease.OutBack).SetLink(_focus);
        }
        if (_icon != null) _icon.Color = new Color(1f, 1f, 1f, 1f);
        if (_text != null) _text.Color = new Color(1f, 1f, 1f, 1f);
    }

    public void DeSelect()
    {
        // A growth still running is not stopped here; the next Select kills it before starting its
        // own.
        _focus?.SetActive(false);
        if (_icon != null) _icon.Color = _deselectedColor;
        if (_text != null) _text.Color = _deselectedColor;
    }

    public void OnPointerClick(PointerEvent e) => OnClicked?.Invoke(this);

    /// <summary>A tab of the hero screen's strip: a caption over a focus bar, with a badge at its top right.</summary>
    public static GearTabButton Build(Transform parent, string caption, Vector2 position, Vector2 size)
    {
        // The scope stays open until the method returns, so the component is added and its fields
        // are assigned inside it.
        using var _ = Construction.Begin();
        var back = Engine.UI.Ui.Image(parent, "Tab" + caption, Color.FromHex("0B2545"), size: size);
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        // The bar is 40 narrower than the tab and centred: a tab 300 wide gets a bar of 260 with
        // 20 free on each side.
        var focus = Engine.UI.Ui.Image(back.Transform, "Focus", Color.FromHex("FFC83D"), size: new Vector2(size.X - 40f, 12f));
        focus.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X - 40f, 12f));
        focus.RaycastTarget = false;
        var text = Engine.UI.Ui.Label(back.Transform, "Caption", caption, 46f);
        text.RectTransform.Stretch();
        text.Bold = true;
        // The caption covers the whole tab; with the caption and the bar out of hit testing, the
        // tap lands on the background, which carries this component.
        text.RaycastTarget = false;
        // The icon field stays null on tabs built here, so Select and DeSelect recolour just the
        // caption.
        var tab = back.GameObject.AddComponent<GearTabButton>();
        tab._focus = focus.GameObject;
        tab._text = text;
        tab._badge = BadgeLook.Build(back.Transform, new Vector2(0.95f, 0.85f));
        return tab;
    }
}
