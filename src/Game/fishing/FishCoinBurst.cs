/*
 * Throws a set of coins out of a point and lets them spin while they fly. Spawn resets the pooled
 * coins and gives every one a frame-cycling routine, a flight tween and a grow-then-shrink tween,
 * then schedules Finish. The routines run as long as _isAnimating is set; Finish clears it,
 * empties the particle system and deactivates the object.
 */
using System.Collections;
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Utility;

namespace Gameplay;

/// <summary>
/// The burst of spinning coins over a fish hooked during a frenzy. Display only: it pays nothing. It
/// returns to its pool by deactivating itself when the coins have landed.
/// </summary>
public sealed class FishCoinBurst : Behaviour
{
    private const float JUMP_POWER = 1.5f;

    internal Sprite[] _coinFrames = Array.Empty<Sprite>();
    internal Transform[] _coinTransforms = Array.Empty<Transform>();
    internal float _burstRadius = 10f;
    internal float _lifetime = 1.2f;
    internal float _framesPerSecond = 24f;
    internal ParticleSystem? _burstVfx;

    private bool _isAnimating;
    private Vector2 _coinOriginalSize = Vector2.One;

    public bool IsAnimating => _isAnimating;

    protected override void Awake()
    {
        if (_coinTransforms.Length > 0)
        {
            // Taken from the first coin for all of them, and read here because Spawn sets the
            // coins' scale to zero.
            var s = _coinTransforms[0].LocalScale;
            _coinOriginalSize = new Vector2(s.X, s.Y);
        }
    }

    public void Spawn(Vector3 position)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        _burstVfx?.Play();
        // Must precede the Spin routines, whose loop ends as soon as it finds this false.
        _isAnimating = true;

        foreach (var coin in _coinTransforms)
        {
            Tweens.Kill(coin);
            coin.LocalPosition = Vector3.Zero;
            coin.LocalScale = Vector3.Zero;
            coin.GameObject.SetActive(true);
            var sprite = coin.GameObject.GetComponent<SpriteRenderer>();
            if (sprite != null && _coinFrames.Length > 0) sprite.Sprite = _coinFrames[0];
            StartRoutine(Spin(sprite));

            float x = GameRandom.Range(-_burstRadius, _burstRadius);
            float y = GameRandom.Range(0.8f * _burstRadius, 1.2f * _burstRadius);
            var target = new Vector3(x, y, 0f);
            var c = coin;
            Tweens.To(() => 0f, t =>
            {
                var flat = Vector3.Lerp(Vector3.Zero, target, t);
                // 4t(1 - t) is 0 at both ends and 1 at t = 0.5, so the coin rises up to 1.5 above
                // the straight path and still ends on target.
                c.LocalPosition = flat + new Vector3(0f, JUMP_POWER * 4f * t * (1f - t), 0f);
            }, 1f, _lifetime).SetEase(Ease.OutCubic).SetTarget(c).SetLink(GameObject);

            var grown = new Vector3(1.4f * _coinOriginalSize.X, 1.4f * _coinOriginalSize.Y, 1f);
            // With a lifetime of 1.2 s the coin grows for 0.2 s, holds for 0.6 s and shrinks for
            // 0.6 s, so at normal game speed it is gone at 1.4 s, before Finish is due at 1.7 s.
            c.TweenScale(grown, 0.2f).SetEase(Ease.OutBack).SetLink(GameObject).OnComplete(() =>
                c.TweenScale(0f, _lifetime * 0.5f).SetDelay(_lifetime * 0.5f).SetEase(Ease.InBack).SetLink(GameObject)
                    .OnComplete(() => c.GameObject.SetActive(false)));
        }

        Tweens.DelayedCall(_lifetime + 0.5f, Finish, unscaled: true).SetLink(GameObject);
    }

    private void Finish()
    {
        _isAnimating = false;
        if (_burstVfx != null)
        {
            _burstVfx.Stop();
            _burstVfx.Clear();
        }
        GameObject.SetActive(false);
    }

    private IEnumerator Spin(SpriteRenderer? sprite)
    {
        float frameTime = 1f / _framesPerSecond;
        int index = 0;
        while (_isAnimating)
        {
            if (sprite != null && _coinFrames.Length > 0)
            {
                sprite.Sprite = _coinFrames[index];
                index = (index + 1) % _coinFrames.Length;
            }
            yield return new WaitForSeconds(frameTime);
        }
    }
}
