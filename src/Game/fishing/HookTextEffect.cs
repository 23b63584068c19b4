using Engine.Scenes;

namespace Gameplay;

/// <summary>The word that pops over the hook for each catch. For now it takes the hook's call only; the pop follows with the combo display.</summary>
public sealed class HookTextEffect : Behaviour
{
    /// <summary>Pops the rarity's word, or <paramref name="overrideText"/> in its colour.</summary>
    public void ShowRarity(Rarity rarity, string? overrideText)
    {
    }
}
