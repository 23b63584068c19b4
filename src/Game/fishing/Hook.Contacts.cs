using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using PersistentData;
using Pvp;
using Utility;

// What the hook does when it touches fish, obstacles, the rod tip and the water surface, and the
// rival's items that act on it.
public sealed partial class Hook
{
    private const float SPLASH_INTERVAL = 0.2f;
    private const float SPLASH_BELOW_HOOK = 0.5f;
    private const float SHRUNK_SCALE_CASTING = 0.25f;
    private const float SHRUNK_SCALE_REELING = 0.1f;
    private const float SHRINK_DURATION = 0.4f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (go.CompareTag(FishingTags.Fish)) TouchFish(go.GetComponentInParent<Fish>());
        else if (go.CompareTag(FishingTags.Obstacle)) TouchObstacle(go.GetComponentInParent<Obstacle>());
        else if (go.CompareTag(FishingTags.PoleTip)) TouchPoleTip();
        else if (go.CompareTag(FishingTags.Ceiling)) TouchSurface();
    }

    private void TouchFish(Fish? fish)
    {
        if (IsPowerReeling) return;
        if (IsDrilling)
        {
            if (fish == null) return;
            PlayHookedEffect(fish);
            fish.OnFishDrilled();
            return;
        }
        if (IsCharging || IsCancelingReeling) return;
        if (fish != null) MaybeHookFish(fish);
        if (CurrentState != HookState.Casting) return;
        if (_isRelicShieldActive) ConsumeRelicShield();
        else StopHook();
    }

    private void TouchObstacle(Obstacle? obstacle)
    {
        if (obstacle == null || IsCharging || IsCancelingReeling || IsDrilling || IsPowerReeling) return;
        switch (CurrentState)
        {
            case HookState.Stopping or HookState.Reeling:
                if (obstacle.Type == Obstacle.ObstacleType.Hook)
                {
                    HookObstacle(obstacle);
                }
                else
                {
                    MaybeUnhookFish();
                    ShakeHookCamera();
                }
                break;
            case HookState.Casting:
                if (_isRelicShieldActive) ConsumeRelicShield();
                else StopHook();
                if (obstacle.Type == Obstacle.ObstacleType.Hook) HookObstacle(obstacle);
                else ShakeHookCamera();
                break;
        }
    }

    // The rod tip ends a cast like the surface does: everything the cast spawned is taken back.
    private void TouchPoleTip()
    {
        if (CurrentState == HookState.Reeling) GameplayEvents.OnHookLoopEnterCeiling?.Invoke();
    }

    private void TouchSurface()
    {
        bool splashes = CurrentState == HookState.Casting || (CurrentState != HookState.Reeling && IsCharging);
        if (!splashes || Time.GameTime - _lastSplashTime < SPLASH_INTERVAL) return;
        if (_waterSplash != null)
        {
            var p = Transform.Position;
            _waterSplash.Transform.Position = new Vector3(p.X, p.Y - SPLASH_BELOW_HOOK, p.Z);
            _waterSplash.Play();
        }
        AudioManager.Instance?.PlaySFX(SfxID.HitWater1, 0.2f);
        _lastSplashTime = Time.GameTime;
    }

    /// <summary>Takes a touched fish when the shield, the hook and the hold allow it.</summary>
    public void MaybeHookFish(Fish fish)
    {
        if (_isRelicShieldActive)
        {
            _shieldBurst?.Play();
            PlayBubbleBurstSound();
            return;
        }
        if (fish.IsHooked) return;

        var fishSo = fish.FishSO;
        if (fishSo == null) return;
        if (fishSo.IsGlitch)
        {
            var state = LocalData.State;
            if (state != null && !state.FishCollection.IsFishCollected(fishSo.ID))
            {
                state.FishCollection.AddOrUpdateFish(fishSo.ID, FishGrade.D, 0);
                state.AddPendingGlitchClaim(fishSo.ID);
                state.Achievements.AddProgress(AchievementId.CatchGlitches, 1);
                _textEffect?.ShowRarity(Rarity.Rare, "GLITCH");
            }
            PlayHookedEffect(fish);
            fish.HookFish(this);
            return;
        }

        if (CargoSpaceLeft <= 0)
        {
            ReportCargoFull();
            return;
        }
        PlayHookedEffect(fish);
        fish.HookFish(this);
        _hookedFishes.Add(fish);
        ShakeFishCatch();
        if (PlayerData.DidCrit() && CurrentState == HookState.Reeling)
        {
            float value = PlayerData.GetStatValueByID(StatID.CritMultiplier) * Balancing.FishCoinValue[fishSo.Rarity];
            GameplayEvents.OnCrit?.Invoke(fish.Transform.Position, (int)MathF.Round(value, MidpointRounding.ToEven));
        }
        _textEffect?.ShowRarity(fishSo.Rarity, null);
        GameplayEvents.OnFishHooked?.Invoke(fish);
    }

    /// <summary>
    /// The one place that decides whether a hook-type obstacle becomes trash. Both sides of a contact ask
    /// (the hook and the obstacle, in whichever order the physics delivers them): the first to ask decides
    /// (when the cast's hold space allows it, the obstacle is counted and snagged), and the second gets the
    /// same answer, so the last free slot is never counted twice nor counted without the snag.
    /// </summary>
    public bool TryHookObstacle(Obstacle obstacle)
    {
        if (obstacle.IsHooked) return true;
        if (CurrentState is not (HookState.Casting or HookState.Stopping or HookState.Reeling)) return false;
        if (CargoSpaceLeft <= 0) return false;
        _hookedObstacleCount++;
        obstacle.AttachToHook();
        ShakeFishCatch();
        GameplayEvents.OnObstacleHooked?.Invoke();
        return true;
    }

    /// <summary>Takes an obstacle as trash, or reports the full hold.</summary>
    public void HookObstacle(Obstacle obstacle)
    {
        if (!TryHookObstacle(obstacle)) ReportCargoFull();
    }

    /// <summary>An exploding obstacle shakes one fish off (one or two from six fish on).</summary>
    public void MaybeUnhookFish()
    {
        int n = _hookedFishes.Count;
        if (n == 0) return;
        int half = n / 2;
        int k = Math.Clamp(half <= 1 ? 1 : GameRandom.Range(1, half), 1, n);
        try
        {
            for (int i = 0; i < k; i++) UnhookAt(GameRandom.Range(0, _hookedFishes.Count));
        }
        catch (Exception e)
        {
            Log.Warning("Failed to unhook fish: " + e.Message);
        }
    }

    /// <summary>The relic shield takes the first contact of a cast.</summary>
    public void ConsumeRelicShield()
    {
        _relicShield?.SetActive(false);
        _isRelicShieldActive = false;
        GameplayEvents.OnRelicShieldConsumed?.Invoke();
    }

    /// <summary>Shrinks the hook while the rival's size-shift item holds: smaller while casting, tiny while reeling.</summary>
    public void HookSizeShiftEffect()
    {
        if (!_isHookSizeShiftActive) return;
        float target = CurrentState switch
        {
            HookState.Casting => SHRUNK_SCALE_CASTING,
            HookState.Reeling => SHRUNK_SCALE_REELING,
            _ => 0f,
        };
        if (target <= 0f) return;
        Tweens.Kill(Transform);
        Transform.TweenScale(target, SHRINK_DURATION).SetEase(Ease.OutBack);
    }

    private void HandleItemActivated(ActiveItemData data)
    {
        if (data.PlayerActivated) return;
        switch (data.ItemSo.ID)
        {
            case PvpBoxItemID.HookSizeShift:
                _isHookSizeShiftActive = true;
                HookSizeShiftEffect();
                break;
            case PvpBoxItemID.HookWipe:
                for (int i = _hookedFishes.Count - 1; i >= 0; i--) UnhookAt(i);
                break;
            case PvpBoxItemID.ReverseControls:
                _isReverseControlsActive = true;
                break;
        }
    }

    private void HandleItemCompleted(ActiveItemData data)
    {
        if (data.PlayerActivated) return;
        if (data.ItemSo.ID == PvpBoxItemID.HookSizeShift) _isHookSizeShiftActive = false;
        else if (data.ItemSo.ID == PvpBoxItemID.ReverseControls) _isReverseControlsActive = false;
    }

    private void UnhookAt(int index)
    {
        var fish = _hookedFishes[index];
        fish.GameObject.SetActive(false);
        _hookedFishes.RemoveAt(index);
        GameplayEvents.OnFishUnhooked?.Invoke(fish.FishID);
    }

    private void PlayHookedEffect(Fish fish) => ParticlePlayer.PlayParticle(_hookedVfxPrefab, fish.Transform.Position);

    private void PlayBubbleBurstSound() => AudioManager.Instance?.PlaySFX(_bubbleBurstSFX, 0.3f, 1f);

    private void ReportCargoFull()
    {
        GameplayEvents.OnCargoFull?.Invoke();
        _fullEffect?.Animate();
    }
}
