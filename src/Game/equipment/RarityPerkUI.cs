/*
 * Draws one perk row whose look is decided from outside: SetFrame picks the frame sprite,
 * SetContent writes the text, and Unlock or Lock swaps the mark and the text colour together.
 * Build creates the objects and wires them into the component's fields, but picks neither state
 * and leaves the text empty. Its caller therefore still has to call SetContent and then Unlock or
 * Lock. A part that is not assigned is skipped.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Utility;

namespace Lobby;

/// <summary>One rarity perk row of the gear slot modal: the rarity's frame, the perk, and a check mark or a padlock.</summary>
public sealed class RarityPerkUI : Behaviour
{
    /// <summary>
    /// Awake paints the frame from this value. Writing it later repaints nothing, and SetFrame does
    /// not store its argument here.
    /// </summary>
    public Rarity Rarity;
    public GameObject? _checkmark;
    public GameObject? _padlock;
    public Image? _frameImg;
    public Label? _description;
    public Color _unlockedTextColor = GearScreenKit.Ink;
    public Color _lockedTextColor = GearScreenKit.Quiet;

    protected override void Awake() => SetFrame(Rarity);

    public void SetFrame(Rarity rarity)
    {
        // Without a loaded sprite database this assigns null, which clears the frame instead of
        // keeping the previous one.
        if (_frameImg != null) _frameImg.Sprite = Database.Sprites?.GetRarityFrame(rarity);
    }

    public void Unlock()
    {
        _checkmark?.SetActive(true);
        _padlock?.SetActive(false);
        if (_description != null) _description.Color = _unlockedTextColor;
    }

    public void Lock()
    {
        _checkmark?.SetActive(false);
        _padlock?.SetActive(true);
        if (_description != null) _description.Color = _lockedTextColor;
    }

    /// <summary>"Luck +1", "Crit Chance +2%": the stat's name and its formatted modifier.</summary>
    public void SetContent(RarityPerk perk)
    {
        var options = new StatDisplayOptions(perk.StatID);
        if (_description != null) _description.Text = options.Name + " +" + options.GetFormattedModifier(perk.Value);
    }

    public static RarityPerkUI Build(Transform parent, Rarity rarity, Vector2 position)
    {
        using var _ = Construction.Begin();
        var row = GearScreenKit.Box(parent, "Perk" + rarity, GearScreenKit.Band, position, new Vector2(800f, 84f));
        var frame = GearScreenKit.Icon(row.Transform, "Frame", null, new Vector2(-350f, 0f), 64f);
        var description = GearScreenKit.Text(row.Transform, "Description", "", 36f, GearScreenKit.Ink, new Vector2(-20f, 0f),
            new Vector2(560f, 70f), TextAnchor.MiddleLeft);
        // The check and the padlock share x = 350, so they overlap until Unlock or Lock hides one
        // of them.
        var check = GearScreenKit.Text(row.Transform, "Check", "✓", 48f, GearScreenKit.Go, new Vector2(350f, 0f), new Vector2(70f, 70f), bold: true);
        var padlock = GearScreenKit.Box(row.Transform, "Padlock", GearScreenKit.Quiet, new Vector2(350f, -6f), new Vector2(40f, 32f));
        GearScreenKit.Box(padlock.Transform, "Keyhole", Color.White, new Vector2(0f, 0f), new Vector2(8f, 14f), rounded: false);
        var perk = row.GameObject.AddComponent<RarityPerkUI>();
        perk.Rarity = rarity;
        perk._frameImg = frame;
        perk._description = description;
        perk._checkmark = check.GameObject;
        perk._padlock = padlock.GameObject;
        return perk;
    }
}
