/*
 * Lets the hook collect plug currency by contact and shows the amount won. Init resets the visuals
 * and starts the inherited bobbing; a qualifying touch draws an amount, raises
 * OnPlugCurrencyHooked and hands the same amount to ShowPopupText. The popup's sequence then
 * decides the lifetime, since its completion deactivates the object.
 */
using System.Globalization;
using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using HookTypes;
using Utility;

namespace Gameplay;

/// <summary>
/// A pickup of the level's plug currency. The hook's touch pays 1 to 6 units into the cast and shows the
/// amount in a popup that bounces and vanishes; the pickup stays touchable until the popup ends.
/// </summary>
public sealed class FloatingPlugCurrency : FloatingObject
{
    public SpriteRenderer? _spriteRenderer;
    public ParticleSystem? _idleParticle;
    public Engine.Scenes.Template? _pickupVfx;
    public TextRenderer? _popupText;
    public Engine.Scenes.Transform? _popupTransform;
    public SpriteRenderer? _popupIcon;

    private CurrencySO? _currencySo;
    private Sequence? _popupSequence;

    public CurrencySO? CurrencySo => _currencySo;

    public void Init(CurrencySO currencySo, Vector2 spawnPoint)
    {
        _hook = Player.Instance?.Hook;
        _startPosition = new Vector3(spawnPoint.X, spawnPoint.Y, 0f);
        Transform.LocalPosition = _startPosition;
        _startRotation = 0f;
        _currencySo = currencySo;
        var icon = currencySo.GetIcon();
        if (_spriteRenderer != null)
        {
            _spriteRenderer.Sprite = icon;
            // Needed when a pickup is placed again, because a touch switches this renderer off.
            _spriteRenderer.Enabled = true;
        }
        if (_popupIcon != null) _popupIcon.Sprite = icon;
        _idleParticle?.Play();
        _lastCheckTime = 0f;
        _popupTransform?.GameObject.SetActive(false);
        UpdateAnimationState();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Hook") || _currencySo == null) return;
        var h = other.GetComponentInParent<Hook>() ?? _hook;
        if (h == null || h.IsPowerReeling || h.IsCancelingReeling) return;
        // The upper bound is exclusive, so 7 gives at most 6.
        int value = GameRandom.Range(1, 7);
        GameplayEvents.OnPlugCurrencyHooked?.Invoke(_currencySo.ID, value);
        // Hides only the picture; the object must stay active while the popup plays.
        if (_spriteRenderer != null) _spriteRenderer.Enabled = false;
        if (_idleParticle != null)
        {
            _idleParticle.Stop();
            _idleParticle.Clear();
        }
        ShowPopupText(value);
        Core.ParticlePlayer.PlayParticle(_pickupVfx, Transform.Position);
        h.SmallShakeHookCamera();
        h.ShakeFishCatch();
    }

    public void ShowPopupText(int value)
    {
        if (_popupTransform == null) return;
        if (_popupText != null) _popupText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        var popup = _popupTransform;
        popup.GameObject.SetActive(true);
        popup.LocalPosition = Vector3.Zero;
        popup.LocalScale = Vector3.Zero;
        _popupSequence?.Kill();
        // The move tween below is not part of _popupSequence, so killing the sequence alone would
        // leave an earlier move pulling on the popup.
        Tweens.Kill(popup);

        // Drifts one unit outward from the local centre line; an X of exactly 0 goes left.
        float x = Transform.LocalPosition.X > 0f ? 1f : -1f;
        // Moves up by 15 while the hook is reeling and down by 15 in any other state, or with no
        // hook stored.
        float y = _hook?.CurrentState == HookState.Reeling ? 15f : -15f;
        popup.TweenLocalPosition(new Vector3(x, y, 0f), 0.3f).SetEase(Ease.OutCubic);
        // Runs beside the 0.3 s move: 0.25 + 0.2 + 0.2 s of bounce, 0.5 s hold and 0.1 s shrink,
        // so the pickup deactivates after 1.25 s.
        _popupSequence = Tweens.Sequence()
            .Append(popup.TweenScale(new Vector3(1.2f, 0.8f, 1f), 0.25f))
            .Append(popup.TweenScale(new Vector3(0.9f, 1.1f, 1f), 0.2f))
            .Append(popup.TweenScale(Vector3.One, 0.2f))
            .AppendInterval(0.5f)
            .Append(popup.TweenScale(Vector3.Zero, 0.1f))
            .OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDisable()
    {
        // The base call stops only the bobbing and restores the pose; the popup sequence belongs
        // to this class and has to be ended here.
        base.OnDisable();
        _popupSequence?.Kill();
        _popupSequence = null;
    }
}
