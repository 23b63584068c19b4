using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Controls a whole subtree: its alpha multiplies down the tree, <see cref="Interactable"/> false turns off
/// every control inside (they still catch pointers, so nothing below reacts), and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to what lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every group above (and on) a transform lets its controls be used.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsAlive: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Alpha and raycast blocking that the groups above <paramref name="transform"/> (excluded) hand down to it.</summary>
    internal static (float Alpha, bool Blocks) Inherited(Transform transform)
    {
        float alpha = 1f;
        bool blocks = true;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsAlive: true } group) continue;
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                if (group.IgnoreParentGroups) return (alpha, blocks);
            }
        }
        return (alpha, blocks);
    }
}
