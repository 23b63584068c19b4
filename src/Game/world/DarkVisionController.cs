using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Darkens the view as the hook sinks: from a quarter of the level's greatest depth to its darkest at
/// half of it (never beyond 0.85). With the light-bulb relic a circle of light follows the hook instead
/// (a shader with "_LightPos", "_ScreenRatio", "_Alpha" and "_Radius"), and the hook's bulb is switched
/// on while it is dark. The darkness is a sprite that covers the current camera's view.
/// </summary>
public sealed class DarkVisionController : Behaviour
{
    public const float DARKNESS_START_RATIO = 0.25f;
    public const float DARKNESS_END_RATIO = 0.5f;
    public const float MAX_DARKNESS = 0.85f;
    public const string SHADER_NAME = "DarkVision";

    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _LightPos;
        uniform vec4 _ScreenRatio;
        uniform vec4 _Alpha;
        uniform vec4 _Radius;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec2 d = uv - _LightPos.xy;
            d.x *= _ScreenRatio.x;
            float dist = length(d);
            float lit = 1.0 - smoothstep(_Radius.x * 0.45, _Radius.x, dist);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb, base.a * _Alpha.x * (1.0 - lit));
        }
        """;

    private static readonly string LightPos = "_LightPos", ScreenRatio = "_ScreenRatio", AlphaName = "_Alpha", RadiusName = "_Radius";

    internal SpriteRenderer? _image;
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

    static DarkVisionController() => Effects.Register(SHADER_NAME, Source);

    protected override void Awake() => _material ??= new Material(SHADER_NAME);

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
        _image.Material = _hasLightBulb ? _material : null;
        if (_hasLightBulb) _image.Color = _image.Color.WithAlpha(1f);
    }

    public void SetRadius() => _material?.SetFloat(RadiusName, LocalData.State?.IsRelicPurchased(RelicID.LightBulbUpgrade) == true ? 0.3f : 0.2f);

    public void SetAlpha(float alpha)
    {
        Alpha = alpha;
        if (!_hasLightBulb)
        {
            if (_image != null) _image.Color = _image.Color.WithAlpha(alpha);
            return;
        }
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
        CoverView(camera);
        if (_hasLightBulb)
        {
            var vp = camera.WorldToViewportPoint(_hook.Position);
            _material?.SetVector(LightPos, new Vector4(vp.X, vp.Y, 0f, 0f));
        }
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
