using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle (the axis-aligned box around it in view pixels);
/// pointers outside it do not reach them either.
/// </summary>
public sealed class RectMask : Behaviour
{
    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
    }
}
