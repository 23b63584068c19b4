/*
 * Plays the reveal of a newly obtained treasure map as a chain of tweens on unscaled time. Callers
 * queue map IDs through SetMapInfo or SetContent before showing; OnShow takes one, fills the
 * labels, hides the parts and starts the header and card. The card's arrival calls AnimateMap,
 * whose spin and slam ends by starting the pulse and scheduling the texts and close button.
 * BeforeHiding and OnDestroy both run Cleanup, which stops the endless pulse and the pending
 * steps.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;

namespace UI;

/// <summary>
/// Presents a treasure map just obtained: the header pops in, the map card slides up, the map spins and
/// slams down, then its name and description and the close button come while it pulses. Each queued
/// showing presents its own map, so two maps obtained in one cast are both shown, in order.
/// </summary>
public sealed class ObtainedTreasureMapModal : Modal
{
    public const float MAP_POP_DURATION = 0.5f;
    public const float MAP_SLAM_DURATION = 0.15f;
    public const float MAP_MAX_SCALE = 1.5f;
    public const float MAP_FINAL_SCALE = 1.0f;
    /// <summary>
    /// In degrees, so 720 is two full turns.
    /// </summary>
    public const float MAP_ROTATION_AMOUNT = 720f;
    public const float NAME_Y = 320f;
    public const float DESCRIPTION_Y = -350f;

    internal RectTransform? _header;
    internal GameObject? _closeButton;
    internal RectTransform? _mapParent;
    internal Image? _mapIcon;
    internal Label? _mapNameText;
    internal Label? _mapDescriptionText;
    internal ParticleSystem? _mapImpactVfx;

    /// <summary>
    /// First in, first out: IDs queued as A then B are presented as A, then B on the next showing.
    /// </summary>
    private readonly Queue<TreasureMapID> _pending = new();
    private TreasureMapID _mapId;
    private bool _isShowing;
    private Sequence? _mapPulseSequence;

    public TreasureMapID MapID => _mapId;

    public string MapName => _mapNameText?.Text ?? "";

    public bool IsCloseButtonShown => _closeButton?.ActiveSelf == true;

    /// <summary>Adds a map to present; each showing takes the oldest one.</summary>
    public void SetMapInfo(TreasureMapID id) => _pending.Enqueue(id);

    public void SetContent(TreasureMapID id) => SetMapInfo(id);

    public override void OnShow()
    {
        // A repeated call during a presentation must not take the next map from the queue or
        // restart the animation. BeforeHiding clears the flag.
        if (_isShowing) return;
        // With an empty queue the previous ID stays, so that map is presented again.
        if (_pending.Count > 0) _mapId = _pending.Dequeue();
        // An unknown ID closes the modal before _isShowing is set, so the next showing is not
        // blocked. Its queue entry is already used up.
        if (Database.GetTreasureMapByID(_mapId) is not { } map)
        {
            Log.Warning($"No treasure map {_mapId} to present. Hiding ObtainedTreasureMapModal.");
            OnClickHide();
            return;
        }

        _isShowing = true;
        if (_mapIcon != null) _mapIcon.Sprite = map.GetIcon();
        // Escaped so that characters in the name or description are shown as text and not read as
        // rich text markup.
        if (_mapNameText != null) _mapNameText.Text = RichText.Escape(map.GetName());
        if (_mapDescriptionText != null) _mapDescriptionText.Text = RichText.Escape(map.GetDescription());
        StopMapImpactVfx();
        // Everything starts hidden, including what an earlier showing left visible; each step of
        // the animation then brings back its own part.
        foreach (var part in new GameObject?[] { _closeButton, _mapParent?.GameObject, _header?.GameObject, _mapIcon?.GameObject, _mapNameText?.GameObject, _mapDescriptionText?.GameObject })
            part?.SetActive(false);

        if (_header is { } header)
        {
            header.LocalScale = new Vector3(1.5f);
            // The header is activated by the tween's start callback, so it is not seen waiting at
            // 1.5 times its size during the 0.1 s delay.
            header.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.1f).SetUnscaled()
                .OnStart(() => header.GameObject.SetActive(true));
        }

        // The rest of the presentation hangs on this callback: the icon, the texts and the close
        // button all follow from AnimateMap.
        if (_mapParent is { } card) ScreenEffects.SlideCardIn(card, AnimateMap);
    }

    public override void BeforeHiding()
    {
        Cleanup();
        _isShowing = false;
    }

    public void AnimateMap()
    {
        if (_mapIcon is not { } image) return;
        image.GameObject.SetActive(true);
        var icon = image.Transform;
        ScreenEffects.SpinAndSlam(image, MAP_MAX_SCALE, MAP_POP_DURATION, MAP_ROTATION_AMOUNT, MAP_FINAL_SCALE, MAP_SLAM_DURATION, PlayMapImpactVfx)
            .AppendCallback(() =>
            {
                // Puts the scale at exactly 1 before the pulse, which swings between 1 and 1.05.
                icon.LocalScale = Vector3.One;
                PulseMap();
                // Both delayed calls carry the icon's transform as target, so Cleanup's kill on
                // that transform cancels them. Without it, closing early would let them activate
                // texts or the close button on a hidden modal. The texts come 0.3 s after the
                // slam, the button 1 s after it.
                Tweens.DelayedCall(0.3f, ShowTexts, unscaled: true).SetTarget(icon);
                Tweens.DelayedCall(1f, () => _closeButton?.SetActive(true), unscaled: true).SetTarget(icon);
            });
    }

    public void PulseMap()
    {
        if (_mapIcon is not { } image) return;
        // The pulse loops without end, so an older one must be killed or two would write the same
        // scale.
        _mapPulseSequence?.Kill();
        // One beat takes 3 s: 1.5 s up to 1.05 and 1.5 s back to 1.
        _mapPulseSequence = Tweens.Sequence()
            .Append(image.Transform.TweenScale(1.05f, 1.5f).SetEase(Ease.InOutSine))
            .Append(image.Transform.TweenScale(1f, 1.5f).SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .SetUnscaled();
    }

    public void PlayMapImpactVfx() => ScreenEffects.Play(_mapImpactVfx);

    public void StopMapImpactVfx() => ScreenEffects.StopAndHide(_mapImpactVfx);

    /// <summary>
    /// Can be run repeatedly. The pulse is killed through its own reference; the other animations
    /// are killed through the transforms they were started on, so a newly animated part belongs in
    /// this list too.
    /// </summary>
    public void Cleanup()
    {
        _mapPulseSequence?.Kill();
        _mapPulseSequence = null;
        StopMapImpactVfx();
        foreach (var part in new Transform?[] { _header, _mapIcon?.Transform, _mapParent, _mapNameText?.Transform, _mapDescriptionText?.Transform })
            if (part != null) Tweens.Kill(part);
    }

    private void ShowTexts()
    {
        Slide(_mapNameText, NAME_Y);
        Slide(_mapDescriptionText, DESCRIPTION_Y);
    }

    private static void Slide(Label? label, float y)
    {
        if (label == null) return;
        label.GameObject.SetActive(true);
        var rect = label.RectTransform;
        // Starts from the card's middle, behind which the first showing's labels were also built,
        // so a later showing repeats the same slide: the name up to 320, the description down to
        // -350. X is left alone.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
        ScreenEffects.MoveAnchored(rect, rect.AnchoredPosition with { Y = y }, 0.25f).SetEase(Ease.OutBack);
    }

    protected override void OnDestroy() => Cleanup();

    public static ObtainedTreasureMapModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root) = ProgressionKit.PresentationScreen<ObtainedTreasureMapModal>(parent, ModalID.ObtainedTreasureMap);
        ScreenEffects.Backdrop(root);
        var header = GearScreenKit.Box(root, "Header", LobbyWidgets.Gold, new Vector2(0f, 640f), new Vector2(900f, 170f));
        GearScreenKit.Text(header.Transform, "Text", "NEW MAP!", 78f, GearScreenKit.Ink, Vector2.Zero, new Vector2(860f, 150f), bold: true);
        modal._header = header.RectTransform;

        var card = GearScreenKit.Box(root, "MapCard", GearScreenKit.Card, Vector2.Zero, new Vector2(820f, 960f));
        modal._mapParent = card.RectTransform;
        modal._mapImpactVfx = ScreenEffects.Idle(Gameplay.ComboEffects.CoinSummaryBurst(card.Transform, Vector2.Zero));
        modal._mapIcon = GearScreenKit.Icon(card.Transform, "Icon", null, Vector2.Zero, 340f);
        // Both labels are built at the centre because Slide sets their final heights.
        modal._mapNameText = GearScreenKit.Text(card.Transform, "Name", "", 60f, GearScreenKit.Ink, Vector2.Zero, new Vector2(760f, 90f), bold: true);
        modal._mapDescriptionText = GearScreenKit.Text(card.Transform, "Description", "", 40f, GearScreenKit.Soft, Vector2.Zero, new Vector2(740f, 150f));
        modal._mapDescriptionText.WordWrap = true;
        var close = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -640f), new Vector2(360f, 130f), modal.OnClickHide);
        GearScreenKit.Caption(close).FontSize = 52f;
        modal._closeButton = close.GameObject;
        return modal;
    }
}
