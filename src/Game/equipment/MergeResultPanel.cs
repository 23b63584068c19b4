/*
 * Plays the reveal of a single merge result. Show hides the parts, fills in the texts and the
 * slot, settles _newPerkIndex and then calls Animate, which runs a sequence on the slot: spin in,
 * Slam, shake, AfterSlam. AfterSlam pops in the rarity and the perk box and times the close
 * button, whose click runs Hide. _newPerkIndex carries the perk decision from Show to that late
 * step, so it must be final before Animate starts.
 */
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using UI;
using Utility;

namespace Workshop;

/// <summary>
/// What one merge made: the new item spins in, slams down with sparks, then its rarity and (for a Rare,
/// Epic or Legendary result) the perk that rarity brings pop in before the close button shows.
/// </summary>
public sealed class MergeResultPanel : Behaviour
{
    public const float SLOT_POP_DURATION = 0.5f;
    public const float SLOT_SLAM_DURATION = 0.15f;
    public const float SLOT_MAX_SCALE = 3.0f;
    public const float SLOT_FINAL_SCALE = 2.0f;
    public const float SLOT_SHOW_DELAY = 0.5f;
    public const float ROTATION_AMOUNT = 720.0f;

    public GameObject? _closeBtn;
    public MergeSlot? _mergeSlot;
    public RectTransform? _newPerkRect;
    public Label? _newPerkText;
    public Label? _rarityText;
    public ParticleSystem? _vfx;
    public SfxID _slotSlamSFX = SfxID.PurchaseUpgrade;
    public SfxID _slotSpinFX = SfxID.Swoosh1;

    private int _newPerkIndex = -1;

    /// <summary>The perk the shown result brings, by its index in the gear's perks; -1 for none.</summary>
    public int NewPerkIndex => _newPerkIndex;

    protected override void Awake() => GameObject.SetActive(false);

    public void Show(MergeResult result)
    {
        // These parts are switched on later by their own animation steps, so a second Show starts
        // from the same hidden state.
        _closeBtn?.SetActive(false);
        _mergeSlot?.GameObject.SetActive(false);
        _newPerkRect?.GameObject.SetActive(false);
        _rarityText?.GameObject.SetActive(false);
        var rarity = result.Gear.Rarity;
        if (_rarityText != null) _rarityText.Text = UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity);
        // No punch here, as it would tween the same scale and rotation that Animate drives.
        _mergeSlot?.DisplayGear(result.Gear, result.GearSo, animate: false);
        _newPerkIndex = PerkIndex(rarity);
        var perks = result.GearSo?.RarityPerks;
        // The definition may be missing or have fewer perks than the rarity asks for. The index
        // then goes back to -1, which keeps the perk box hidden and shortens the wait for the
        // close button.
        if (_newPerkIndex >= 0 && perks != null && _newPerkIndex < perks.Length)
        {
            var perk = perks[_newPerkIndex];
            var options = new StatDisplayOptions(perk.StatID);
            if (_newPerkText != null) _newPerkText.Text = options.Name + " +" + options.GetFormattedModifier(perk.Value);
        }
        else
        {
            _newPerkIndex = -1;
        }
        Animate();
    }

    /// <summary>Rare, Epic and Legendary results bring the perk at rarity − 3; the others none.</summary>
    public static int PerkIndex(Rarity rarity) => rarity is Rarity.Rare or Rarity.Epic or Rarity.Legendary ? (int)rarity - 3 : -1;

    private void Animate()
    {
        GameObject.SetActive(true);
        if (_mergeSlot == null) return;
        var square = _mergeSlot.Transform;
        // Finds the earlier reveal by the target set below and stops it before the scale is reset;
        // left running, it would go on writing its own values.
        Tweens.Kill(square);
        square.LocalScale = Vector3.Zero;
        // Timed apart from the sequence with its own 0.5, so change it together with
        // SLOT_SHOW_DELAY or the sound no longer meets the spin.
        Tweens.DelayedCall(0.5f, () => UiSound.Play(_slotSpinFX, 0.5f), unscaled: true);
        // Counted from here, the slot appears at 0.5 seconds, reaches scale 3 at 1.0 and lands on
        // scale 2 at 1.15, where Slam runs. The shake takes 0.3 more, so AfterSlam comes at 1.45.
        Tweens.Sequence()
            .AppendInterval(SLOT_SHOW_DELAY)
            .AppendCallback(() =>
            {
                _mergeSlot.GameObject.SetActive(true);
                // Starting from 0 lets the tween cover the full 720 degrees, two turns; Slam then
                // sets the angle back to 0.
                square.LocalRotation = 0f;
            })
            .Append(square.TweenScale(SLOT_MAX_SCALE, SLOT_POP_DURATION).SetEase(Ease.OutBack))
            .Join(square.TweenLocalRotation(ROTATION_AMOUNT, SLOT_POP_DURATION).SetEase(Ease.OutQuad))
            .Append(square.TweenScale(SLOT_FINAL_SCALE, SLOT_SLAM_DURATION).SetEase(Ease.InOutBack))
            .AppendCallback(Slam)
            .Append(square.TweenShakeScale(0.3f, 0.2f, 5, 90f, fadeOut: true))
            .OnComplete(AfterSlam)
            .SetTarget(square)
            .SetLink(GameObject);
    }

    private void Slam()
    {
        if (_mergeSlot != null) _mergeSlot.Transform.LocalRotation = 0f;
        if (_vfx != null)
        {
            _vfx.GameObject.SetActive(true);
            _vfx.Play();
        }
        UiSound.Play(_slotSlamSFX, 0.5f);
    }

    private void AfterSlam()
    {
        if (_rarityText != null) PopIn(_rarityText.Transform, 0.3f);
        if (_newPerkIndex >= 0 && _newPerkRect != null)
        {
            var perk = _newPerkRect;
            perk.LocalScale = Vector3.Zero;
            Tweens.Sequence()
                .AppendInterval(0.5f)
                .AppendCallback(() => perk.GameObject.SetActive(true))
                .Append(perk.TweenScale(1.2f, 0.2f).SetEase(Ease.OutQuad))
                .Append(perk.TweenScale(1f, 0.15f).SetEase(Ease.InOutBack))
                .SetTarget(perk)
                .SetUnscaled()
                .SetLink(GameObject);
        }
        // With a perk the button comes at 0.7, when the box has waited 0.5 and grown for 0.2, with
        // 0.15 of settling left. Without one it comes at 0.5, while the rarity, started at 0.3, is
        // still growing until 0.55.
        Tweens.DelayedCall(_newPerkIndex >= 0 ? 0.7f : 0.5f, () => _closeBtn?.SetActive(true), unscaled: true);
    }

    private void PopIn(Transform target, float delay)
    {
        // Zeroed before the wait, so the target has no size at the moment it is switched on.
        target.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() => target.GameObject.SetActive(true))
            .Append(target.TweenScale(1f, 0.25f).SetEase(Ease.OutBack))
            .SetTarget(target)
            .SetUnscaled()
            .SetLink(GameObject);
    }

    public void Hide()
    {
        if (_vfx != null)
        {
            // Cleared as well as stopped, so sparks still in the air do not show up at the next
            // merge.
            _vfx.Stop();
            _vfx.Clear();
            _vfx.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
    }

    /// <summary>The screen's look: a dim cover with the big result square, the rarity and the perk box below it.</summary>
    public static MergeResultPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ShadedRoot(parent, "MergeResultPanel", 0.8f);
        var panel = root.GameObject.AddComponent<MergeResultPanel>();
        GearScreenKit.Text(root, "Title", "NEW GEAR!", 72f, Color.White, new Vector2(0f, 620f), new Vector2(900f, 110f), bold: true);
        // Built 200 wide, so the reveal peaks at 600 and rests at 400.
        panel._mergeSlot = MergeSlot.Build(root, "ResultSquare", new Vector2(0f, 200f), 200f);
        panel._vfx = Gameplay.ComboEffects.CoinSummaryBurst(root, new Vector2(0f, 200f));
        panel._rarityText = GearScreenKit.Text(root, "Rarity", "", 64f, Color.White, new Vector2(0f, -120f), new Vector2(800f, 90f), bold: true);
        var perk = GearScreenKit.Box(root, "NewPerk", GearScreenKit.Card, new Vector2(0f, -280f), new Vector2(720f, 150f));
        GearScreenKit.Text(perk.Transform, "Caption", "NEW PERK", 30f, GearScreenKit.Soft, new Vector2(0f, 38f), new Vector2(680f, 46f), bold: true);
        panel._newPerkText = GearScreenKit.Text(perk.Transform, "Text", "", 44f, GearScreenKit.Ink, new Vector2(0f, -24f), new Vector2(680f, 64f), bold: true);
        panel._newPerkRect = perk.RectTransform;
        panel._closeBtn = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -520f), new Vector2(360f, 130f), panel.Hide).GameObject;
        return panel;
    }
}
