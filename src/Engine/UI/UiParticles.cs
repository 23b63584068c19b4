using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Draws a particle system inside a canvas: the one on its own object unless another is given, through the
/// canvas's local-to-view matrix, at this graphic's place in sibling order, tinted by <see cref="Graphic.Color"/>
/// and the canvas groups' alpha. The system's sizes, speeds and shape are then in the canvas's units
/// (pixels of the reference resolution), measured from its object's pivot, and the world cameras no longer
/// draw it. Takes no pointers.
/// </summary>
public sealed class UiParticles : Graphic
{
    private ParticleSystem? _system;

    public UiParticles()
    {
        RaycastTarget = false;
    }

    /// <summary>The system drawn: the one on this object when none was set.</summary>
    public ParticleSystem? System
    {
        get
        {
            if (!_system.IsAlive())
            {
                _system = GameObject.GetComponent<ParticleSystem>();
                if (_system != null) _system.DrawnByUi = true;
            }
            return _system;
        }
        set
        {
            if (_system != null && _system != value) _system.DrawnByUi = false;
            _system = value;
            if (value != null) value.DrawnByUi = true;
        }
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _ = System;
    }

    protected internal override void OnDetached()
    {
        if (_system != null) _system.DrawnByUi = false;
        base.OnDetached();
    }

    protected internal override void Awake() => _ = System;

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color)
    {
        var system = System;
        if (system == null || !system.IsActiveAndEnabled) return;
        if (system.Transform == Transform)
        {
            system.DrawWithMatrix(renderer, localToView, color);
            return;
        }
        // Another object's system: from its local space through this object's into view pixels.
        Matrix3x2.Invert(Transform.WorldMatrix, out var worldToLocal);
        system.DrawWithMatrix(renderer, system.Transform.WorldMatrix * worldToLocal * localToView, color);
    }
}
