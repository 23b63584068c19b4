/*
 * Places a chest in the water and lets the hook collect it by contact. Init stores the hook, start
 * position and chest data, then starts the inherited bobbing if the hook is in range. A qualifying
 * touch raises OnChestHooked, plays the effects and deactivates the object, which ends the bobbing
 * through the base class's OnDisable.
 */
using System.Numerics;
using Core;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>A floating treasure chest of one kind; the hook takes it by touching it, and the cast counts it.</summary>
public sealed class FloatingChest : FloatingObject
{
    public SpriteRenderer? _spriteRenderer;
    public ParticleSystem? _idleParticle;
    public Template? _pickupVfx;
    public AudioClip? _pickupSfx;

    private FloatingChestSO? _chestSO;

    public FloatingChestSO? ChestSO => _chestSO;

    public void Init(FloatingChestSO chestSo, Vector2 spawnPoint)
    {
        _hook = Player.Instance?.Hook;
        _startPosition = new Vector3(spawnPoint.X, spawnPoint.Y, 0f);
        Transform.LocalPosition = _startPosition;
        _startRotation = 0f;
        _chestSO = chestSo;
        if (_spriteRenderer != null) _spriteRenderer.Sprite = chestSo.GetIcon();
        _idleParticle?.Play();
        _lastCheckTime = 0f;
        // Runs last because the range check reads the hook and the placed transform, and the loop
        // bobs around the stored start height.
        UpdateAnimationState();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Hook") || _chestSO == null) return;
        var h = other.GetComponentInParent<Hook>() ?? _hook;
        if (h == null || h.IsCancelingReeling || h.IsPowerReeling) return;
        GameplayEvents.OnChestHooked?.Invoke(_chestSO.ID);
        ParticlePlayer.PlayParticle(_pickupVfx, Transform.Position);
        // A charging hook still collects the chest, only without the shakes.
        if (!h.IsCharging)
        {
            h.SmallShakeHookCamera();
            h.ShakeFishCatch();
        }
        AudioManager.Instance?.PlaySFX(_pickupSfx, 0.5f, 1f);
        if (_idleParticle != null)
        {
            _idleParticle.Stop();
            _idleParticle.Clear();
        }
        GameObject.SetActive(false);
    }
}
