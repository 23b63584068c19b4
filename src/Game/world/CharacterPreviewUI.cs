using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Gameplay;

/// <summary>
/// A live picture of the player's fisher for a screen: a private copy of the fisher, drawn by a camera of its
/// own that sees only the layer "CharacterPreview", into a square texture that a raw image shows. The copy
/// dresses itself from the save and follows the customisation notifications like the boat's fisher. Built the
/// first time it shows; hiding it hides the copy and stops its camera. The customisation screen and the share
/// studio use it.
/// </summary>
public sealed class CharacterPreviewUI : Behaviour
{
    public const string LAYER = "CharacterPreview";

    /// <summary>The fisher to copy: builds it under the given parent and answers its root.</summary>
    public Func<Transform, GameObject> characterPrefab = parent => FisherRig.Build(parent).Root;

    /// <summary>The image that shows the preview (<see cref="OverrideTargetDisplay"/> replaces it).</summary>
    public RawImage? displayTarget;

    /// <summary>World position of the copy; the camera looks at the world's origin.</summary>
    public Vector3 characterPosition = new(0f, 0f, 10f);

    /// <summary>Side of the square texture in pixels.</summary>
    public int textureSize = 512;

    public float orthographicSize = 5f;

    private bool _isInitialized;
    private Camera? _previewCamera;
    private Transform? _previewContainer;
    private GameObject? _previewCharacter;
    private RenderTexture? _renderTexture;

    /// <summary>The copy's animation controller (the share studio steps and poses it).</summary>
    public PlayerAnimController? PlayerAnimController { get; private set; }

    public Camera? PreviewCamera => _previewCamera;

    public GameObject? PreviewCharacter => _previewCharacter;

    public RenderTexture? RenderTexture => _renderTexture;

    protected override void OnEnable()
    {
        if (!_isInitialized) Initialize();
        else _previewContainer?.GameObject.SetActive(true);
        KeepLayerToItself();
    }

    protected override void OnDisable()
    {
        if (_previewContainer?.GameObject is { } container && container.IsAlive()) container.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_previewContainer?.GameObject is { } container && container.IsAlive()) GameObject.Destroy(container);
        _renderTexture?.Release();
    }

    /// <summary>Builds the container, the camera, the texture and the copy of the fisher; runs once.</summary>
    public void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        int layer = Layers.NameToLayer(LAYER);

        var container = new GameObject("PreviewContainer");
        if (GameObject.Scene is { } scene) SceneManager.MoveGameObjectToScene(container, scene);
        container.Transform.Position = Vector3.Zero;
        _previewContainer = container.Transform;

        var cameraObject = new GameObject("PreviewCamera", container.Transform);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.OrthographicSize = orthographicSize;
        camera.CullingMask = 1 << layer;
        _previewCamera = camera;

        if (_renderTexture == null || _renderTexture.Width != textureSize)
        {
            _renderTexture?.Release();
            _renderTexture = new RenderTexture(textureSize, textureSize);
        }
        camera.TargetTexture = _renderTexture;
        if (displayTarget != null) displayTarget.Texture = _renderTexture;

        using (Construction.Begin()) _previewCharacter = characterPrefab(container.Transform);
        _previewCharacter.Transform.Position = characterPosition;
        PlayerAnimController = _previewCharacter.GetComponent<PlayerAnimController>();
        // Hidden parts too (hats, eyes of the other body): they show later and must stay in the picture.
        MoveToLayer(_previewCharacter.Transform, layer);
    }

    /// <summary>Shows the preview in <paramref name="target"/> from now on.</summary>
    public void OverrideTargetDisplay(RawImage target)
    {
        displayTarget = target;
        SetDefaultTargetDisplay();
    }

    /// <summary>Shows the preview in the current display image again.</summary>
    public void SetDefaultTargetDisplay()
    {
        if (displayTarget != null && _renderTexture != null) displayTarget.Texture = _renderTexture;
    }

    /// <summary>Freezes the copy's pose (the share studio poses it by hand).</summary>
    public void DisableAnimator()
    {
        if (PlayerAnimController?._animator is { } animator) animator.Enabled = false;
    }

    private static void MoveToLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (var child in transform.Children) MoveToLayer(child, layer);
    }

    /// <summary>
    /// The copy stands near the world's origin, where the harbour is: every other camera leaves the preview's
    /// layer out. A camera that draws nothing but that layer is a preview camera and keeps it.
    /// </summary>
    private static void KeepLayerToItself()
    {
        int bit = 1 << Layers.NameToLayer(LAYER);
        foreach (var camera in GameObject.FindObjectsOfType<Camera>(includeInactive: true))
            if (camera.CullingMask != bit) camera.CullingMask &= ~bit;
    }
}
