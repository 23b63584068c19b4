/*
 * Shows queued feature announcements as a chain of timed steps. SetContent fills the queue before
 * a showing; OnShow takes one entry, resets the parts and starts the header and the card side by
 * side. The card's arrival starts AnimateFeature, whose end brings the name and the close button.
 * BeforeHiding stops what still runs and sends an UnlockFeatureEffect to the button chosen by
 * GetAnimToRect. _featureID carries the feature from showing to hiding, and the tweens started
 * here are targeted at parts KillTweens knows, which lets a showing be cut short.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// Announces a feature that has just opened: the header pops in, the card slides up, the icon spins and
/// slams down, then the name and the close button come. On closing the icon flies to the feature's button.
/// Each announcement waits in line for its own showing, so two features opened close together are both
/// announced, in order.
/// </summary>
public sealed class UnlockFeatureModal : Modal
{
    public const float POP_DURATION = 0.5f;
    public const float SLAM_DURATION = 0.15f;
    public const float MAX_SCALE = 1.5f;
    public const float FINAL_SCALE = 1.0f;
    public const float ROTATION_AMOUNT = 720f;

    internal Func<Transform, UnlockFeatureEffect>? _effectTemplate;
    /// <summary>
    /// Build leaves this and the three button targets null; they have to be assigned from outside
    /// for the closing flight to play.
    /// </summary>
    internal RectTransform? _effectParent;
    internal RectTransform? _header;
    internal RectTransform? _featureParent;
    internal Label? _featureName;
    internal Image? _featureImg;
    internal GameObject? _closeButton;
    internal ParticleSystem? _iconImpactVfx;
    internal RectTransform? _optionsButton;
    internal RectTransform? _guildsButton;
    internal RectTransform? _eventsButton;

    private readonly Queue<FeatureID> _pending = new();
    private FeatureID _featureID;

    public FeatureID FeatureID => _featureID;

    /// <summary>Adds a feature to announce; each showing takes the oldest one.</summary>
    public void SetContent(FeatureID featureID) => _pending.Enqueue(featureID);

    public override void OnShow()
    {
        // With an empty queue the previous feature is shown again, since _featureID keeps its
        // value.
        if (_pending.Count > 0) _featureID = _pending.Dequeue();
        if (_featureName != null) _featureName.Text = Database.GetFeatureName(_featureID);
        if (_featureImg != null) _featureImg.Sprite = Database.Sprites?.GetIconForFeature(_featureID);
        // Stops leftovers of an earlier showing before the parts are hidden; a delayed call from
        // it could otherwise switch on the name or the close button too early.
        KillTweens();
        _header?.GameObject.SetActive(false);
        _closeButton?.SetActive(false);
        _featureParent?.GameObject.SetActive(false);
        _featureName?.GameObject.SetActive(false);
        StopIconImpactVfx();
        GameObject.SetActive(true);
        AnimateHeader(0.6f);
        // The close button hangs on this chain: card in, icon slam, then a 1 s delay.
        if (_featureParent is { } card) ScreenEffects.SlideCardIn(card, AnimateFeature);
    }

    public override void BeforeHiding()
    {
        KillTweens();
        // A null target, already logged by GetAnimToRect, only drops the flight; the modal still
        // hides.
        var target = GetAnimToRect(_featureID);
        if (target != null && _effectTemplate != null && _effectParent != null)
            _effectTemplate(_effectParent).ShowEffect(_featureID, target);
        GameObject.SetActive(false);
    }

    /// <summary>The four level features fly to the options button, guilds and events to their footer tabs.</summary>
    public RectTransform? GetAnimToRect(FeatureID id)
    {
        var target = id switch
        {
            FeatureID.GiftCalendar or FeatureID.Quests or FeatureID.OffshoreEarnings or FeatureID.Achievements => _optionsButton,
            FeatureID.Guilds => _guildsButton,
            FeatureID.Events => _eventsButton,
            _ => null,
        };
        // Covers both an id without a case and a known id whose button was not assigned, as both
        // arrive here as null.
        if (target == null) Log.Error($"UnlockFeatureModal: No target to fly the {id} icon to.");
        return target;
    }

    public void AnimateHeader(float delay)
    {
        if (_header is not { } header) return;
        // The header stays inactive through the delay, so the double size is first seen when the
        // callback turns it on. With a delay of 0.6 s it comes to rest at 0.6 + 0.1 + 0.15 + 0.08
        // = 0.93 s.
        header.LocalScale = new Vector3(2f, 2f, 1f);
        Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() => header.GameObject.SetActive(true))
            .Append(header.TweenScale(new Vector3(1.2f, 0.8f, 1f), 0.1f).SetEase(Ease.InQuad))
            .Append(header.TweenScale(new Vector3(0.9f, 1.1f, 1f), 0.15f).SetEase(Ease.OutQuad))
            .Append(header.TweenScale(Vector3.One, 0.08f).SetEase(Ease.OutBack))
            .SetUnscaled()
            .SetTarget(header);
    }

    public void AnimateFeature()
    {
        if (_featureImg is not { } image) return;
        var icon = image.Transform;
        // The callback is appended to the sequence SpinAndSlam hands back, so it runs after the
        // steps already in it.
        ScreenEffects.SpinAndSlam(image, MAX_SCALE, POP_DURATION, ROTATION_AMOUNT, FINAL_SCALE, SLAM_DURATION, PlayIconImpactVfx)
            .AppendCallback(() =>
            {
                icon.LocalScale = Vector3.One;
                // These two calls are not part of the sequence, so they get the icon as target
                // themselves; KillTweens would miss them otherwise. The name comes 0.3 s and the
                // close button 1 s after the slam sequence ends.
                Tweens.DelayedCall(0.3f, ShowName, unscaled: true).SetTarget(icon);
                Tweens.DelayedCall(1f, () => _closeButton?.SetActive(true), unscaled: true).SetTarget(icon);
            })
            .SetUnscaled()
            .SetTarget(icon);
    }

    public void PlayIconImpactVfx()
    {
        if (_iconImpactVfx == null) return;
        // Activated before Play, since StopIconImpactVfx leaves the object inactive.
        _iconImpactVfx.GameObject.SetActive(true);
        _iconImpactVfx.Play();
    }

    public void StopIconImpactVfx()
    {
        if (_iconImpactVfx == null) return;
        _iconImpactVfx.Stop();
        _iconImpactVfx.GameObject.SetActive(false);
    }

    private void ShowName()
    {
        if (_featureName is not { } name) return;
        name.GameObject.SetActive(true);
        var rect = name.RectTransform;
        // Each showing has to start from the card's middle again, as the last one left the label
        // at -300; x is kept. OutBack carries the label a little past -300 before it rests there.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, -300f, 0.25f)
            .SetEase(Ease.OutBack).SetUnscaled().SetTarget(rect);
    }

    private void KillTweens()
    {
        if (_header != null) Tweens.Kill(_header);
        if (_featureParent != null) Tweens.Kill(_featureParent);
        // The icon's tweens are found by its Transform, not by the image, matching SetTarget in
        // AnimateFeature. A new tween needs one of these four targets, or it will outlive the
        // modal's showing.
        if (_featureImg != null) Tweens.Kill(_featureImg.Transform);
        if (_featureName != null) Tweens.Kill(_featureName.RectTransform);
    }

    protected override void OnDestroy() => KillTweens();

    public static UnlockFeatureModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root) = ProgressionKit.PresentationScreen<UnlockFeatureModal>(parent, ModalID.UnlockFeature);
        var header = GearScreenKit.Box(root, "Header", LobbyWidgets.Gold, new Vector2(0f, 560f), new Vector2(900f, 170f));
        GearScreenKit.Text(header.Transform, "Text", "NEW FEATURE!", 78f, GearScreenKit.Ink, Vector2.Zero, new Vector2(860f, 150f), bold: true);
        modal._header = header.RectTransform;

        var card = GearScreenKit.Box(root, "FeatureCard", GearScreenKit.Card, Vector2.Zero, new Vector2(760f, 760f));
        modal._featureParent = card.RectTransform;
        GearScreenKit.Text(card.Transform, "Unlocked", "Unlocked", 44f, GearScreenKit.Soft, new Vector2(0f, 300f), new Vector2(700f, 70f));
        modal._iconImpactVfx = Gameplay.ComboEffects.CoinSummaryBurst(card.Transform, new Vector2(0f, 60f));
        modal._featureImg = GearScreenKit.Icon(card.Transform, "Icon", null, new Vector2(0f, 60f), 300f);
        modal._featureName = GearScreenKit.Text(card.Transform, "Name", "", 64f, GearScreenKit.Ink, Vector2.Zero, new Vector2(700f, 90f), bold: true);
        var close = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -560f), new Vector2(360f, 130f), modal.OnClickHide);
        GearScreenKit.Caption(close).FontSize = 52f;
        modal._closeButton = close.GameObject;
        // Held as a delegate so that a fresh effect is built at each hiding; each effect destroys
        // itself after landing.
        modal._effectTemplate = UnlockFeatureEffect.Build;
        return modal;
    }
}
