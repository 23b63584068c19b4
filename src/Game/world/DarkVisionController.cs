using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Darkens the view as the hook sinks: from a quarter of the level's greatest depth to its darkest at
/// half of it (never beyond 0.85). With the light-bulb relic a circle of light follows the hook instead,
/// and the hook's bulb is switched on while it is dark. The darkness is a sprite over the current camera's
/// view; in light-bulb mode it is a darkness with a soft round hole, centred on the hook and sized so the
/// hole's radius is "_Radius" of the view's height. The light's values ("_LightPos", "_ScreenRatio",
/// "_Alpha", "_Radius") are kept on <see cref="_material"/> under their names.
/// </summary>
public sealed class DarkVisionController : Behaviour
{
    public const float DARKNESS_START_RATIO = 0.25f;
    public const float DARKNESS_END_RATIO = 0.5f;
    public const float MAX_DARKNESS = 0.85f;

    /// <summary>How far the hole's radius is from the hole picture's centre, as a share of its width.</summary>
    public const float HOLE_RADIUS_OF_WIDTH = 1f / 16f;

    private static readonly string LightPos = "_LightPos", ScreenRatio = "_ScreenRatio", AlphaName = "_Alpha", RadiusName = "_Radius";

    internal SpriteRenderer? _image;
    internal Sprite? _darkSprite;
    internal Sprite? _holeSprite;
    internal Transform? _hook;
    internal Material? _material;

    /// <summary>The level's own cameras, the first active one is covered; the main camera when none is set.</summary>
    internal List<Camera> _cameras = new();
    private Camera? _mainCamera;
    private bool _hasAlpha;
    private bool _isActive;
    private bool _hasLightBulb;
    private float _darknessStartPos;
    private float _darknessEndPos;

    public bool HasLightBulb => _hasLightBulb;

    public float Alpha { get; private set; }

    protected override void Awake() => _material ??= new Material(Effects.Default);

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        EventManager.OnRelicPurchased += OnRelicPurchased;
        SetAspectRatio();
        SetLightBulbState();
        SetDarknessStartEndPos();
        SetAlpha(0f);
    }

    protected override void OnDestroy() => EventManager.OnRelicPurchased -= OnRelicPurchased;

    public void SetActive(bool isActive)
    {
        _isActive = isActive;
        SetAlpha(0f);
        SetRadius();
        GameObject.SetActive(isActive);
    }

    public void SetDarknessStartEndPos()
    {
        var state = LocalData.State;
        float m = state == null ? 0f : Database.GetLevelById(state.Levels.CurrentLevelID)?.MaxDepth ?? 0;
        (_darknessStartPos, _darknessEndPos) = DarknessRange(m);
    }

    public static (float Start, float End) DarknessRange(float maxDepth) => (-DARKNESS_START_RATIO * maxDepth, -DARKNESS_END_RATIO * maxDepth);

    /// <summary>The darkness for a hook at this height.</summary>
    public float GetAlpha(float hookYPos) => Darkness(hookYPos, _darknessStartPos, _darknessEndPos);

    public static float Darkness(float hookY, float start, float end) =>
        end == start ? 0f : Math.Clamp((hookY - start) / (end - start), 0f, MAX_DARKNESS);

    public void SetAspectRatio()
    {
        var camera = _mainCamera ?? Camera.Main;
        _material?.SetFloat(ScreenRatio, camera?.Aspect ?? 0.5625f);
    }

    public void SetLightBulbState()
    {
        _hasLightBulb = LocalData.State?.IsRelicPurchased(RelicID.LightBulb) == true;
        if (_image == null) return;
        var sprite = _hasLightBulb ? _holeSprite : _darkSprite;
        if (sprite != null) _image.Sprite = sprite;
    }

    public void SetRadius() => _material?.SetFloat(RadiusName, LocalData.State?.IsRelicPurchased(RelicID.LightBulbUpgrade) == true ? 0.3f : 0.2f);

    public void SetAlpha(float alpha)
    {
        Alpha = alpha;
        if (_image != null) _image.Color = _image.Color.WithAlpha(alpha);
        if (!_hasLightBulb) return;
        _material?.SetFloat(AlphaName, alpha);
        if (alpha > 0f && !_hasAlpha)
        {
            _hasAlpha = true;
            GameplayEvents.ToggleLightBulb?.Invoke(true);
        }
        else if (alpha <= 0f && _hasAlpha)
        {
            _hasAlpha = false;
            GameplayEvents.ToggleLightBulb?.Invoke(false);
        }
    }

    private void OnRelicPurchased(RelicID relicID)
    {
        if (relicID == RelicID.LightBulb) SetLightBulbState();
    }

    protected override void LateUpdate()
    {
        if (!_isActive || _hook == null) return;
        SetAlpha(GetAlpha(_hook.Position.Y));
        var camera = _cameras.FirstOrDefault(c => c.IsActiveAndEnabled) ?? Camera.Main;
        if (camera == null) return;
        if (!_hasLightBulb)
        {
            CoverView(camera);
            return;
        }
        var vp = camera.WorldToViewportPoint(_hook.Position);
        _material?.SetVector(LightPos, new Vector4(vp.X, vp.Y, 0f, 0f));
        CenterHole(camera);
    }

    /// <summary>Puts the hole on the hook, its radius the light's radius of the view's height.</summary>
    private void CenterHole(Camera camera)
    {
        if (_image?.Sprite is not { } sprite || _hook == null) return;
        float radius = (_material?.GetFloat(RadiusName) ?? 0.2f) * camera.WorldViewRect.Height;
        float width = radius / HOLE_RADIUS_OF_WIDTH;
        var size = sprite.WorldSize;
        var p = _hook.Position;
        _image.Transform.Position = new Vector3(p.X, p.Y, 0f);
        _image.Transform.LocalScale = new Vector3(width / size.X, width / size.Y, 1f);
    }

    /// <summary>Stretches the darkness over the camera's whole view.</summary>
    private void CoverView(Camera camera)
    {
        if (_image?.Sprite is not { } sprite) return;
        var view = camera.WorldViewRect;
        var size = sprite.WorldSize;
        _image.Transform.Position = new Vector3(view.X + view.Width / 2f, view.Y + view.Height / 2f, 0f);
        _image.Transform.LocalScale = new Vector3(view.Width / size.X, view.Height / size.Y, 1f);
    }
}
