/*
 * Plays a short pop animation for a value on a pooled object. Animate writes the text, activates
 * the object and builds one tween sequence that moves and scales the root, with callbacks for the
 * particle burst and for the final deactivation. _animSequence keeps that sequence so that a new
 * Animate call or OnDestroy can kill it. With the default durations a run takes about 1.84
 * seconds.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// The "+{0}" coin pop of a critical catch: rises, grows, bursts, squashes and shrinks away, then
/// returns to its pool by deactivating itself.
/// </summary>
public sealed class CritEffect : Behaviour
{
    internal Transform? visualRoot;
    internal Template? effectPrefab;
    internal TextRenderer? _valueText;
    internal float popHeight = 1.5f;
    internal float upDuration = 0.25f;
    internal Ease upEase = Ease.OutQuad;
    internal float stretchDur = 0.12f;
    internal float squashDur = 0.12f;

    private Sequence? _animSequence;
    private readonly Vector3 _initialScale = new(0.15f, 0.15f, 0.15f);

    public string ValueText => _valueText?.Text ?? "";

    protected override void OnDestroy() => _animSequence?.Kill();

    public void Animate(int value)
    {
        if (_valueText != null) _valueText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
        // An older run still in progress would keep moving the same root, and its last callback
        // would switch the object off during the new pop.
        _animSequence?.Kill();
        GameObject.SetActive(true);
        var root = visualRoot ?? Transform;
        root.LocalScale = Vector3.Zero;
        root.LocalPosition = Vector3.Zero;

        var s = _initialScale;
        var seq = Tweens.Sequence().SetLink(GameObject);
        seq.Append(root.TweenLocalPositionY(popHeight, upDuration).SetEase(upEase));
        seq.Join(root.TweenScale(s, upDuration).SetEase(upEase));
        seq.AppendCallback(() =>
        {
            // Read when the rise has ended, so the burst appears one unit above the raised root,
            // at depth zero.
            var p = root.Position;
            ParticlePlayer.PlayParticle(effectPrefab, new Vector3(p.X, p.Y + 1f, 0f));
        });
        seq.Append(root.TweenScale(new Vector3(1.2f * s.X, 0.9f * s.Y, s.Z), stretchDur));
        seq.Append(root.TweenScale(new Vector3(0.9f * s.X, 1.2f * s.Y, s.Z), squashDur));
        seq.Append(root.TweenScale(new Vector3(1.2f * s.X, 0.9f * s.Y, s.Z), 0.1f).SetEase(Ease.OutQuad));
        seq.Append(root.TweenScale(new Vector3(0.9f * s.X, 1.2f * s.Y, s.Z), 0.1f).SetEase(Ease.OutQuad));
        seq.Append(root.TweenScale(s, 0.05f).SetEase(Ease.OutBounce));
        seq.AppendInterval(1f);
        seq.Append(root.TweenScale(0f, 0.1f));
        seq.AppendCallback(() => GameObject.SetActive(false));
        _animSequence = seq;
    }
}
