/*
 * Plays one pop at a time on a single text renderer: ShowRarity sets word and colour, cuts off a
 * running pop and builds a new sequence that grows, wobbles, holds and shrinks the word.
 * _raritySequence is non-null just while a pop runs, and IsPopping reads it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using UI;

namespace Gameplay;

/// <summary>The word that pops over the hook for each catch: the fish's rarity in its colour, or an override such as "GLITCH".</summary>
public sealed class HookTextEffect : Behaviour
{
    internal TextRenderer? _rarityText;

    private Sequence? _raritySequence;

    public string ShownText => _rarityText?.Text ?? "";

    public bool IsPopping => _raritySequence != null;

    protected override void Awake() => _rarityText?.GameObject.SetActive(false);

    /// <summary>Pops the rarity's word, or <paramref name="overrideText"/> in the rarity's colour.</summary>
    public void ShowRarity(Rarity rarity, string? overrideText)
    {
        if (_rarityText == null) return;
        _rarityText.Text = string.IsNullOrEmpty(overrideText) ? rarity.ToString() : overrideText;
        _rarityText.Color = Color.FromHex(UiUtility.GetRarityColorHex(rarity));

        // The old tweens must die before scale and rotation are reset, or they could write over
        // the fresh values and leave the word tilted.
        _raritySequence?.Kill();
        _raritySequence = null;
        var t = _rarityText.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        _rarityText.GameObject.SetActive(true);

        int r = (int)rarity;
        // Rarer catches pop larger: a rarity value of 3 peaks at 1.65.
        float peak = 1.5f + 0.05f * r;
        var seq = Tweens.Sequence().SetLink(GameObject);
        // The getter returns 0, so the word grows from nothing although its scale was just set to
        // one.
        seq.Append(Tweens.To(() => 0f, v => t.LocalScale = new Vector3(v, v, v), peak, 0.2f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(new Vector3(0.9f, 1.1f, 1f), 0.1f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(1.2f, 0.05f).SetEase(Ease.OutBounce));
        // Values 0 and 1 do not shake; 2 passes 7 and 6, and higher values pass more.
        if (r > 1) seq.Append(t.TweenShakeRotation(0.3f, 2f * r + 3f, r + 4, 45f, fadeOut: true));
        seq.AppendInterval(0.4f);
        seq.Append(t.TweenScale(0f, 0.15f).SetEase(Ease.InBack));
        seq.AppendCallback(() =>
        {
            // Hiding the word and clearing the field together makes IsPopping false once the word
            // is gone.
            _rarityText.GameObject.SetActive(false);
            _raritySequence = null;
        });
        _raritySequence = seq;
    }
}
