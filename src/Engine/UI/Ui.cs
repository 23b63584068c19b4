using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Builds the standard widgets from code, each as a small tree of UI objects with plain defaults, centred
/// in its parent. Screens place them with the <see cref="RectTransform"/> they return (for example
/// <c>button.RectTransform().Place(...)</c>) and restyle their parts as they like.
/// </summary>
public static class Ui
{
    public static readonly Color Panel = Color.FromHex("F4F1EA");
    public static readonly Color Accent = Color.FromHex("2F80ED");
    public static readonly Color Ink = Color.FromHex("222222");
    public static readonly Color Muted = Color.FromHex("C9C4B8");

    public static RectTransform RectTransform(this Component component) => (RectTransform)component.Transform;

    /// <summary>An empty UI object of the given size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null)
    {
        var rect = UI.RectTransform.Create(name, parent);
        if (size.HasValue) rect.SizeDelta = size.Value;
        return rect;
    }

    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var image = Rect(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize = 40f, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var label = Rect(parent, name, size ?? new Vector2(400f, fontSize * 1.5f)).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>A background image that takes taps, with a caption filling it.</summary>
    public static Button Button(Transform parent, string name, string caption, Sprite? sprite = null, Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var background = Image(parent, name, sprite == null ? Accent : Color.White, sprite, size ?? new Vector2(320f, 110f));
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = Label(background.Transform, "Label", caption, 44f);
        label.Color = Color.White;
        label.Bold = true;
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A box with a check mark and a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn = false, ToggleGroup? group = null)
    {
        using var _ = Construction.Begin();
        var root = Rect(parent, name, new Vector2(400f, 80f));
        var box = Image(root, "Background", Color.White, size: new Vector2(64f, 64f));
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var check = Image(box.Transform, "Checkmark", Accent);
        check.RectTransform.Stretch(12f);
        var label = Label(root, "Label", caption, 40f, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(84f, 0f);
        label.RaycastTarget = true; // the caption takes taps too
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A particle system drawn by the canvas (<see cref="UiParticles"/>), not playing on its own; its sizes and
    /// speeds are in canvas units.
    /// </summary>
    public static ParticleSystem Particles(Transform parent, string name, Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var go = Rect(parent, name, size).GameObject;
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        go.AddComponent<UiParticles>();
        return system;
    }

    /// <summary>A horizontal track with a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var background = Image(parent, name, Muted, size: size ?? new Vector2(500f, 40f));
        var fillArea = Rect(background.Transform, "Fill Area");
        fillArea.Stretch();
        var fill = Image(fillArea, "Fill", Accent);
        fill.RectTransform.Stretch();
        var handleArea = Rect(background.Transform, "Handle Slide Area");
        handleArea.Stretch();
        var handle = Image(handleArea, "Handle", Color.White, size: new Vector2(60f, 30f));
        var slider = background.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text box with a grey placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder = "", Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var background = Image(parent, name, Color.White, size: size ?? new Vector2(600f, 100f));
        var text = Label(background.Transform, "Text", "", 40f, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(20f, 0f);
        text.RectTransform.OffsetMax = new Vector2(-20f, 0f);
        text.WordWrap = false;
        var hint = Label(background.Transform, "Placeholder", placeholder, 40f, TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(20f, 0f);
        hint.RectTransform.OffsetMax = new Vector2(-20f, 0f);
        hint.Color = Ink with { A = 0.4f };
        var field = background.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A grid of a fixed number of columns for a vertical layout: as wide as given, as tall as its rows of
    /// cells, laid out from the top.
    /// </summary>
    public static RectTransform Grid(Transform parent, string name, float width, Vector2 cellSize, Vector2 spacing, int columns,
        TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var grid = Rect(parent, name, new Vector2(width, 0f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.ChildAlignment = alignment;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return grid;
    }

    /// <summary>
    /// A scroll view: a clipping viewport filling it and a content rectangle pinned to the viewport's top
    /// (vertical) or left (horizontal) edge that grows with a layout group's children.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, bool vertical = true, Vector2? size = null, float spacing = 0f)
    {
        using var _ = Construction.Begin();
        var background = Image(parent, name, Panel, size: size ?? new Vector2(600f, 800f));
        var viewport = Rect(background.Transform, "Viewport");
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport, "Content");
        // Pinned to the start of the scrolling axis, filling the other one.
        content.AnchorMin = vertical ? new Vector2(0f, 1f) : Vector2.Zero;
        content.AnchorMax = vertical ? Vector2.One : new Vector2(0f, 1f);
        content.Pivot = vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        LinearLayoutGroup layout = vertical
            ? content.GameObject.AddComponent<VerticalLayoutGroup>()
            : content.GameObject.AddComponent<HorizontalLayoutGroup>();
        if (vertical)
        {
            layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            layout.ChildControlHeight = layout.ChildForceExpandHeight = true;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        layout.Spacing = spacing;
        var scroll = background.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }
}
