using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;

namespace Game.Tests.Support;

/// <summary>
/// Checks the screens as a player sees them: every button on screen (and the throttles) is probed at nine
/// points of its rectangle, and the top-most tap target at each point must be that button, unless
/// something drawn over the button there hides it (a panel or a dim the player sees). A tap that another
/// control takes where the button shows (through a clear hit box, the transparent corner of a round
/// button, a text box) is a dead tap on a visible button, and is reported.
/// </summary>
public static class TapAudit
{
    /// <summary>Below this, a graphic (colour, groups and picture together) does not hide what is under it.</summary>
    private const float SeeThrough = 0.3f;

    private static readonly float[] Probes = [0.15f, 0.5f, 0.85f];

    public readonly record struct DeadTap(string Control, Vector2 At, string TakenBy)
    {
        public override string ToString() => $"a tap on '{Control}' at {At.X:0},{At.Y:0} goes to '{TakenBy}'";
    }

    /// <summary>The dead taps on every control a player can see now.</summary>
    public static List<DeadTap> Find()
    {
        var canvases = EngineRuntime.Current.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var view = new RectF(0f, 0f, EngineRuntime.Current.Renderer.Width, EngineRuntime.Current.Renderer.Height);
        var dead = new List<DeadTap>();
        foreach (var control in Controls())
        {
            foreach (var part in Parts(control))
            {
                for (int i = 0; i < Probes.Length; i++)
                for (int j = 0; j < Probes.Length; j++)
                {
                    var r = part.Rect;
                    var local = new Vector2(r.X + r.Width * Probes[i], r.Y + r.Height * Probes[j]);
                    var point = Vector2.Transform(local, part.LocalToView);
                    if (!view.Contains(point) || IsClipped(control.Transform, point)) continue;
                    var hit = canvases.Raycast(point);
                    if (hit == null) continue;
                    var target = TargetOf(hit.GameObject);
                    if (target == control.GameObject) continue;
                    // A button held inside the control and drawn over it (a menu's choices) is what the player sees there.
                    if (target != null && target.Transform.IsChildOf(control.Transform) && Shows(target)) continue;
                    if (IsCovered(canvases, control.Transform, point)) continue;
                    dead.Add(new DeadTap(Path(control.GameObject), point, Path(hit.GameObject)));
                }
            }
        }
        return dead;
    }

    /// <summary>Buttons, tabs and slots that take taps, and throttles, that are active, can be pressed and show something.</summary>
    public static IEnumerable<Component> Controls()
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>())
            if (button.IsInteractable() && button.Transform is RectTransform && Shows(button.GameObject)) yield return button;
        foreach (var behaviour in GameObject.FindObjectsOfType<Behaviour>())
            if (behaviour is IPointerClickHandler and not Selectable && behaviour.IsActiveAndEnabled && behaviour.Transform is RectTransform && Shows(behaviour.GameObject) && TakesTaps(behaviour.GameObject))
                yield return behaviour;
        foreach (var throttle in GameObject.FindObjectsOfType<BoatInputUI>())
            if (throttle.IsActiveAndEnabled && Shows(throttle.GameObject)) yield return throttle;
    }

    /// <summary>Whether a graphic of the object passes taps to it (a slot shown inside a button, whose graphics let taps through to the button, does not).</summary>
    private static bool TakesTaps(GameObject go) =>
        go.GetComponentsInChildren<Graphic>().Any(g => g is { RaycastTarget: true, IsActiveAndEnabled: true } && TargetOf(g.GameObject) == go);

    /// <summary>Where a control takes taps: its own rectangle and that of every part of it that passes its taps on to it (a "Claim!" marker reaching past a card).</summary>
    private static IEnumerable<RectTransform> Parts(Component control)
    {
        yield return (RectTransform)control.Transform;
        foreach (var graphic in control.GameObject.GetComponentsInChildren<Graphic>())
            if (graphic.Transform != control.Transform && graphic is { RaycastTarget: true, IsActiveAndEnabled: true } && TargetOf(graphic.GameObject) == control.GameObject)
                yield return graphic.RectTransform;
    }

    /// <summary>The object a tap at a graphic of this object goes to: the nearest one up the tree that takes taps.</summary>
    public static GameObject? TargetOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Behaviour { IsActiveAndEnabled: true } and (IPointerClickHandler or IPointerDownHandler)) return t.GameObject;
        return null;
    }

    /// <summary>Whether a mask above the control (a scroll view's viewport) cuts it off at the point, so nobody sees it there.</summary>
    private static bool IsClipped(Transform control, Vector2 point)
    {
        for (var t = control.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t is RectTransform rect && !rect.Contains(point)) return true;
        return false;
    }

    /// <summary>Whether something drawn after the control (and not part of it) hides it at the point.</summary>
    private static bool IsCovered(CanvasSystem canvases, Transform control, Vector2 point)
    {
        bool past = false;
        foreach (var canvas in canvases.CanvasesInDrawOrder)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            if (CoveredIn(canvas.Transform, control, point, ref past, isRoot: true)) return true;
        }
        return false;
    }

    // Walks a canvas tree in draw order: a node's graphics, then its children; nested canvases that draw on
    // their own are walked in their own turn.
    private static bool CoveredIn(Transform node, Transform control, Vector2 point, ref bool past, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return false;
        if (!isRoot && go.GetComponent<Canvas>() is { OverrideSorting: true, IsActiveAndEnabled: true }) return false;
        if (node == control)
        {
            past = true;
            return false; // the control and what it holds are the control
        }
        if (past)
            foreach (var graphic in go.GetComponents<Graphic>())
                if (graphic.IsActiveAndEnabled && graphic.RectTransform.Contains(point) && Hides(graphic, point)) return true;
        foreach (var child in node.Children)
            if (CoveredIn(child, control, point, ref past, isRoot: false)) return true;
        return false;
    }

    /// <summary>Whether a mask above the control cuts it away at the point (the player sees nothing of it there).</summary>
    private static bool Shows(GameObject go)
    {
        foreach (var graphic in go.GetComponentsInChildren<Graphic>())
            if (graphic.IsActiveAndEnabled && Alpha(graphic) >= SeeThrough) return true;
        return false;
    }

    /// <summary>Whether the graphic hides what is under it at a point of the view.</summary>
    private static bool Hides(Graphic graphic, Vector2 point)
    {
        if (graphic is Label) return false;
        float alpha = Alpha(graphic);
        if (graphic is Image { Sprite: { Texture: Texture2D texture } sprite, Type: ImageType.Simple } image && image.RectTransform.ViewToLocal(point, out var local))
        {
            var r = image.RectTransform.Rect;
            float u = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
            float v = Math.Clamp((local.Y - r.Y) / r.Height, 0f, 1f);
            int x = Math.Clamp((int)(sprite.Rect.X + u * sprite.Rect.Width), 0, texture.Width - 1);
            int y = Math.Clamp((int)(sprite.Rect.Y + (1f - v) * sprite.Rect.Height), 0, texture.Height - 1);
            alpha *= texture.GetPixel(x, y).A;
        }
        return alpha >= SeeThrough;
    }

    /// <summary>A graphic's own alpha with that of the canvas groups above it.</summary>
    private static float Alpha(Graphic graphic)
    {
        float alpha = graphic.DrawnColor.A;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup group) continue;
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    private static string Path(GameObject go) => go.Transform.Parent is { } parent ? parent.GameObject.Name + "/" + go.Name : go.Name;
}
