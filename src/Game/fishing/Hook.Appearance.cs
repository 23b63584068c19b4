using System.Collections;
using System.Numerics;
using Core;
using Engine.Particles;
using PersistentData;

// The hook's looks: the equipped hook gear, the current bait, the light bulb, the relic shield's bubble,
// and its effects warmed up once.
public sealed partial class Hook
{
    private const float PREWARM_SECONDS = 0.1f;
    private static readonly Vector3 HookedEffectWarmUpPosition = new(0f, -25f, 0f);

    /// <summary>Shows the picture and attach point of the equipped hook gear, then the current bait.</summary>
    public void SetEquippedHook()
    {
        var state = LocalData.State;
        _currentGearId = state?.GearSlots.GetGearSerDataByCategory(GearCategory.Hook).GearID ?? GearID.None;
        foreach (var data in _hookGearData)
        {
            bool shown = data.GearID == _currentGearId;
            data.SpriteGo?.SetActive(shown);
            data.AttachGo?.SetActive(shown);
        }
        HandleBaitChanged(state?.CurrentBait ?? BaitID.Worm);
    }

    public void HandleBaitChanged(BaitID baitID)
    {
        foreach (var entry in _baitSprites)
        foreach (var sprite in entry.Sprites)
            sprite.SetActive(entry.BaitID == baitID);
    }

    public void OnEquipGear(GearSerData gearSerData)
    {
        if (gearSerData.GearID is >= GearID.Hook1 and <= GearID.Hook6) SetEquippedHook();
    }

    public void SetLightBulbEquipped() => _lightBulb?.GameObject.SetActive(IsRelicOwned(RelicID.LightBulb));

    public void ToggleLightBulb(bool isOn)
    {
        if (_lightBulb != null) _lightBulb.Sprite = isOn ? _lightOnSprite : _lightOffSprite;
        _light?.SetActive(isOn);
    }

    public void MaybeShowRelicShield() => _relicShield?.SetActive(IsRelicOwned(RelicID.Shield));

    public void OnRelicPurchased(RelicID relicID)
    {
        switch (relicID)
        {
            case RelicID.LightBulb: SetLightBulbEquipped(); break;
            case RelicID.Shield: MaybeShowRelicShield(); break;
            case RelicID.PowerReel: SetPowerReelEquipped(); break;
            case RelicID.Drill: SetDrillEquipped(); break;
        }
    }

    /// <summary>After the first frame, runs the heavier effects once out of sight so their first real play does not stutter.</summary>
    public IEnumerator PrewarmParticles()
    {
        yield return null;
        foreach (var effect in new ParticleSystem?[] { _chargeTrail, _shield, _shieldBurst })
        {
            if (effect == null) continue;
            effect.Simulate(PREWARM_SECONDS, withChildren: true, restart: true);
            effect.Stop();
            effect.Clear();
        }
        ParticlePlayer.PlayParticle(_hookedVfxPrefab, HookedEffectWarmUpPosition);
    }
}
