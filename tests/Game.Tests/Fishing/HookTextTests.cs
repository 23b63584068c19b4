/*
 * Checks the label that pops up with a fish's rarity: its text, colour, peak size and
 * disappearance. A helper builds the effect with a child label on the base class's headless host,
 * and each test then calls ShowRarity and runs the host to chosen moments of the animation.
 */
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;

namespace Game.Tests.Fishing;

public sealed class HookTextTests : RunInputTestBase
{
    private HookTextEffect MakeEffect(out TextRenderer label)
    {
        // A lambda cannot capture an out parameter, so the label goes through this local and is
        // handed out afterwards.
        TextRenderer? made = null;
        var effect = Make<HookTextEffect>(e =>
        {
            made = new GameObject("Label", e.Transform).AddComponent<TextRenderer>();
            e._rarityText = made;
        });
        label = made!;
        return effect;
    }

    [Theory]
    [InlineData(Rarity.Common, null, "Common", "#9E9EA8", 1.55f)]
    [InlineData(Rarity.Mythical, null, "Mythical", "#FF3A00", 1.8f)]
    [InlineData(Rarity.Rare, "GLITCH", "GLITCH", "#00B2FF", 1.65f)]
    public void A_hooked_fish_pops_its_rarity_in_its_colour_growing_more_the_rarer_it_is(Rarity rarity, string? text, string shown, string color, float peak)
    {
        var effect = MakeEffect(out var label);
        Assert.False(label.GameObject.ActiveSelf);

        effect.ShowRarity(rarity, text);
        // The scale is sampled 0.2 seconds in, where it must be close to its peak.
        Host.Run(0.2f);

        Assert.Equal(shown, label.Text);
        Assert.Equal(Color.FromHex(color), label.Color);
        Assert.Equal(peak, label.Transform.LocalScale.X, 0.05f);
        Host.Run(2f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(effect.IsPopping);
    }

    [Fact]
    public void A_second_fish_restarts_the_pop_with_its_own_rarity()
    {
        var effect = MakeEffect(out var label);
        effect.ShowRarity(Rarity.Common, null);
        Host.Run(0.5f);
        effect.ShowRarity(Rarity.Epic, null);
        // This is 1.1 seconds after the first call but 0.6 after the second, so an ending left
        // over from the first pop must not hide the label.
        Host.Run(0.6f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Epic", label.Text);
    }
}
