using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;
using Color = Engine.Rendering.Color;

namespace Gameplay;

/// <summary>What <see cref="FishingRunInput.Build"/> made.</summary>
public sealed class FishingRunInputObjects
{
    public required InputController Input { get; init; }
    public required PlayerCanvas PlayerCanvas { get; init; }
    public required Button CastButton { get; init; }
    public required FishingLineManager Line { get; init; }
    public required Camera HookCamera { get; init; }
    public required HookTextEffect HookText { get; init; }
    public required ComboManager Combo { get; init; }
    public required Canvas Hud { get; init; }
    public required ComboUI ComboUI { get; init; }
    /// <summary>The throttle raising <see cref="GameplayEvents.OnThrottleLeft"/> (drawn on the right: it sails out to sea).</summary>
    public BoatInputUI? LeftThrottle { get; init; }

    /// <summary>The throttle raising <see cref="GameplayEvents.OnThrottleRight"/> (drawn on the left: it sails home).</summary>
    public BoatInputUI? RightThrottle { get; init; }

    public Button? CargoButton { get; init; }
    public required CargoScreens CargoScreens { get; init; }
}

/// <summary>Where <see cref="FishingRunInput.Build(Hook, Transform, Transform, CameraFollowHook, Transform, FishingRunInputOptions?)"/> puts things.</summary>
public sealed class FishingRunInputOptions
{
    /// <summary>The run's screen canvas; a new one when none is given.</summary>
    public Canvas? Hud { get; init; }

    /// <summary>The modal manager the cargo screens register with; they get one of their own when none is given.</summary>
    public ModalManager? Modals { get; init; }

    /// <summary>Make the two throttle buttons.</summary>
    public bool Throttles { get; init; } = true;

    /// <summary>Make a button that opens the cargo screen.</summary>
    public bool CargoButton { get; init; } = true;
}

/// <summary>
/// Adds what the player touches and sees during a cast to the fishing objects of a level (or duel) scene:
/// the touch input, the cast button with its charge meter over the boat, the fishing line, the hook
/// camera's lens, the hook's rarity word, combos with their display, the throttle buttons and the cargo
/// screens. Call it inside the scene's construction, right after <see cref="FishingScene.Build"/>.
/// </summary>
public static class FishingRunInput
{
    /// <summary>The run's screen canvas when the level gives none: the run HUD's layer, under the lobby's chrome.</summary>
    public const int HUD_SORTING_ORDER = DrawLayers.RUN_HUD;

    /// <summary>The cargo screens' own canvas when there is no modal manager to join: the modal layer.</summary>
    public const int SCREENS_SORTING_ORDER = DrawLayers.MODALS;

    /// <summary>
    /// The throttles sit in the bottom corners, clear of the lobby's footer (230 high) and beside the
    /// onboarding card: centres this far from the side and from the bottom, in canvas units.
    /// </summary>
    public const float THROTTLE_X = 120f;
    public const float THROTTLE_Y = 400f;
    public const float THROTTLE_SIZE = 200f;
    public const string COIN_SPRITE = "currency_coins";

    /// <summary>The solid line at rest, shared by every line.</summary>
    public static readonly Material AttachedLineMaterial = new(Effects.Default) { Texture = LineTexture(dashed: false) };

    /// <summary>The dashed line of a cast, shared by every line: its "_UVScrollSpeed" scrolls the dashes.</summary>
    public static readonly Material DashedLineMaterial = new(Effects.UVScroll) { Texture = LineTexture(dashed: true) };

    private static readonly Vector2 CanvasAboveBoat = new(0f, 3.6f);

    // Shrinks the bar sprite's rounded ends to the charge meter's height, so it reads as a pill.
    private const float BarRounding = 66f;

    /// <summary>Everything, around the objects <see cref="FishingScene.Build"/> made.</summary>
    public static FishingRunInputObjects Build(FishingSceneObjects run, FishingRunInputOptions? options = null) =>
        Build(run.Hook, run.PoleTip, run.HookLoop.Transform, run.HookCamera, run.Player.Transform, options);

    /// <summary>
    /// Everything, around a level's own hook (with its loop, the rod tip it hangs from and its camera) and
    /// the boat the cast button floats over.
    /// </summary>
    public static FishingRunInputObjects Build(Hook hook, Transform poleTip, Transform hookLoop, CameraFollowHook hookCamera, Transform boat,
        FishingRunInputOptions? options = null)
    {
        options ??= new FishingRunInputOptions();
        using var _ = Construction.Begin();

        var input = new GameObject("InputController").AddComponent<InputController>();
        input.Init(hook);

        var camera = hookCamera.GameObject.GetComponent<Camera>();
        if (camera == null)
        {
            camera = hookCamera.GameObject.AddComponent<Camera>();
            camera.OrthographicSize = CameraFollowHook.DEFAULT_ZOOM;
            camera.Depth = 1f;
        }
        hookCamera._cCam = camera;
        hookCamera.Init(hook);

        var text = BuildHookText(hook);
        var line = BuildLine(poleTip, hookLoop);
        var (playerCanvas, castButton) = BuildPlayerCanvas(boat.Position.Y);
        var combo = BuildComboManager();

        var hud = options.Hud ?? Canvas.Create("FishingHud", HUD_SORTING_ORDER);
        var comboUi = BuildComboUI(hud.Transform);
        // The boat reads the throttle notifications crossed: OnThrottleLeft sails out to sea (to the right).
        var seaward = options.Throttles ? BuildThrottle(hud.Transform, isLeft: true, onRight: true) : null;
        var homeward = options.Throttles ? BuildThrottle(hud.Transform, isLeft: false, onRight: false) : null;

        var screensParent = options.Modals != null ? options.Modals.Transform.Parent ?? options.Modals.Transform : Canvas.Create("CargoScreens", SCREENS_SORTING_ORDER).Transform;
        var screens = CargoScreens.Build(screensParent, options.Modals);
        Button? cargoButton = null;
        if (options.CargoButton)
        {
            cargoButton = Ui.Button(hud.Transform, "CargoButton", "Cargo", size: new Vector2(260f, 110f));
            cargoButton.RectTransform().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -140f), new Vector2(260f, 110f));
            cargoButton.OnClick.AddListener(screens.ShowCargoModal);
        }

        return new FishingRunInputObjects
        {
            Input = input,
            PlayerCanvas = playerCanvas,
            CastButton = castButton,
            Line = line,
            HookCamera = camera,
            HookText = text,
            Combo = combo,
            Hud = hud,
            ComboUI = comboUi,
            LeftThrottle = seaward,
            RightThrottle = homeward,
            CargoButton = cargoButton,
            CargoScreens = screens,
        };
    }

    private static HookTextEffect BuildHookText(Hook hook)
    {
        var go = new GameObject("HookText", hook.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var label = go.AddComponent<TextRenderer>();
        label.FontSize = 0.45f;
        label.Bold = true;
        label.SortingOrder = 50;
        var effect = hook.GameObject.AddComponent<HookTextEffect>();
        effect._rarityText = label;
        hook._textEffect = effect;
        return effect;
    }

    internal static FishingLineManager BuildLine(Transform poleTip, Transform hookLoop)
    {
        var go = new GameObject("FishingLine");
        var renderer = go.AddComponent<LineRenderer>();
        renderer.TextureMode = LineTextureMode.Tile;
        renderer.TextureScale = 2f;
        renderer.Material = AttachedLineMaterial;
        renderer.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.9f);
        renderer.EndColor = renderer.StartColor;
        renderer.SortingOrder = 40;
        var line = go.AddComponent<FishingLineManager>();
        line._lineRenderer = renderer;
        line._poleTip = poleTip;
        line._hookLoop = hookLoop;
        line._attachedMaterial = AttachedLineMaterial;
        line._dashedMaterial = DashedLineMaterial;
        return line;
    }

    /// <summary>The colour of the charge meter's perfect window.</summary>
    public static readonly Color PerfectZoneColor = Color.FromHex("#3DDC6A").WithAlpha(0.9f);

    private static (PlayerCanvas, Button) BuildPlayerCanvas(float boatY)
    {
        var root = new GameObject("PlayerCanvas");
        root.Transform.Position = new Vector3(0f, boatY + CanvasAboveBoat.Y, 0f);
        var canvas = Canvas.CreateForCamera("Canvas", () => Camera.Main?.WorldToViewMatrix ?? Matrix3x2.Identity,
            new Vector2(500f, 500f), 0.01f, root.Transform);
        var t = canvas.Transform;

        var castButton = Ui.Button(t, "CastButton", "", WorldArt.Get("ui_cast"), new Vector2(180f, 180f));
        castButton.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(180f, 180f));
        var trigger = castButton.GameObject.AddComponent<PointerEventTrigger>();

        var meter = Ui.Rect(t, "ChargeMeter", new Vector2(460f, 60f));
        meter.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(460f, 60f));
        var slider = Ui.Slider(meter, "Marker", 0f, 1f, 0f, new Vector2(460f, 60f));
        slider.Interactable = false;
        var track = slider.GameObject.GetComponent<Image>()!;
        track.Sprite = WorldArt.Get("ui_bar");
        track.Type = ImageType.Sliced;
        track.Color = WorldArt.HudInk.WithAlpha(0.85f);
        track.PixelsPerUnitMultiplier = BarRounding;
        if (slider.FillRect?.GameObject.GetComponent<Image>() is { } fill)
        {
            // The charge is read from the marker; the fill only warms the bar behind it.
            fill.Sprite = WorldArt.Get("ui_bar");
            fill.Type = ImageType.Sliced;
            fill.PixelsPerUnitMultiplier = BarRounding;
            fill.Color = new Color(1f, 0.6f, 0.2f, 0.45f);
        }
        if (slider.HandleRect?.GameObject.GetComponent<Image>() is { } marker)
        {
            marker.Sprite = WorldArt.Get("ui_bar");
            marker.Type = ImageType.Simple;
            marker.RectTransform.SizeDelta = new Vector2(24f, 84f);
        }
        // The perfect window, green as the tutorial calls it ("PERFECT!" itself keeps its yellow).
        var perfect = Ui.Image(slider.Transform, "Perfect", PerfectZoneColor, WorldArt.Get("ui_bar"));
        perfect.Type = ImageType.Sliced;
        perfect.PixelsPerUnitMultiplier = 2f * BarRounding;
        perfect.RaycastTarget = false;
        perfect.RectTransform.AnchorMin = new Vector2(0.3f, 0.15f);
        perfect.RectTransform.AnchorMax = new Vector2(0.4f, 0.85f);
        perfect.RectTransform.SizeDelta = Vector2.Zero;
        perfect.Transform.SetSiblingIndex(1); // over the bar and its fill, under the marker
        var glowLeft = Ui.Image(meter, "GlowLeft", new Color(1f, 0.95f, 0.7f, 0.8f), WorldArt.Get("world_dust"), new Vector2(110f, 110f));
        glowLeft.RaycastTarget = false;
        glowLeft.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        var glowRight = Ui.Image(meter, "GlowRight", new Color(1f, 0.95f, 0.7f, 0.8f), WorldArt.Get("world_dust"), new Vector2(110f, 110f));
        glowRight.RaycastTarget = false;
        glowRight.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));

        var textParent = Ui.Rect(t, "CastText", new Vector2(460f, 120f));
        textParent.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(460f, 120f));
        var castText = Ui.Label(textParent, "Text", "", 90f);
        castText.Bold = true;
        castText.RectTransform.Stretch();

        var component = root.AddComponent<PlayerCanvas>();
        component._canvasRoot = canvas.GameObject;
        component._chargeSliderParent = meter.GameObject;
        component._chargeSlider = slider;
        component._castButton = castButton.GameObject;
        component._sliderGlowLeft = glowLeft.GameObject;
        component._sliderGlowRight = glowRight.GameObject;
        component._castTextParent = textParent;
        component._castText = castText;
        component._smallVFX = CastEffect(root.Transform, "SmallVFX", 12, new Color(1f, 1f, 1f));
        component._small2VFX = CastEffect(root.Transform, "Small2VFX", 18, PlayerCanvas.DecentColor);
        component._mediumVFX = CastEffect(root.Transform, "MediumVFX", 26, PlayerCanvas.CleanColor);
        component._bigVFX = CastEffect(root.Transform, "BigVFX", 36, PlayerCanvas.BoomColor);
        component._perfectVFX = CastEffect(root.Transform, "PerfectVFX", 50, PlayerCanvas.PerfectColor);
        component._smallCastSfx = FishingEffects.CastSmall;
        component._small2CastSfx = FishingEffects.CastSmall2;
        component._mediumCastSfx = FishingEffects.CastMedium;
        component._bigCastSfx = FishingEffects.CastBig;
        component._perfectCastSfx = FishingEffects.CastPerfect;
        trigger.PointerDown.AddListener(_ => component.OnChargeStarted());
        trigger.PointerUp.AddListener(_ => component.OnChargeEnded());
        return (component, castButton);
    }

    // A burst of sparks where the cast text pops (a world object: particles draw through the world cameras).
    private static ParticleSystem CastEffect(Transform parent, string name, int count, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var effect = go.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.5f;
        effect.RateOverTime = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.StartLifetime = 0.6f;
        effect.StartSpeed = 4f;
        effect.StartSize = 0.18f;
        effect.StartColor = color;
        effect.Shape = ParticleShape.Circle;
        effect.ShapeRadius = 0.2f;
        effect.UseUnscaledTime = true;
        effect.SortingOrder = 80;
        return effect;
    }

    private static ComboManager BuildComboManager()
    {
        var go = new GameObject("ComboManager");
        var bursts = new GameObject("CoinBursts", go.Transform);
        var crits = new GameObject("CritEffects", go.Transform);
        var combo = go.AddComponent<ComboManager>();
        combo._fishCoinBurstPrefab = CoinBurstTemplate;
        combo._fishCoinBurstParent = bursts.Transform;
        combo._critEffectPrefab = CritTemplate;
        combo._critParent = crits.Transform;
        return combo;
    }

    /// <summary>Five spinning coins that jump out of a fish hooked during a frenzy.</summary>
    public static readonly Template CoinBurstTemplate = new("FishCoinBurst", root =>
    {
        var coin = SpriteRef.Find(COIN_SPRITE);
        var coins = new Transform[5];
        for (int i = 0; i < coins.Length; i++)
        {
            var c = new GameObject("Coin" + i, root.Transform);
            c.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            var sprite = c.AddComponent<SpriteRenderer>();
            sprite.Sprite = coin;
            sprite.SortingOrder = 60;
            coins[i] = c.Transform;
        }
        var burst = root.AddComponent<FishCoinBurst>();
        burst._coinTransforms = coins;
        burst._coinFrames = coin == null ? Array.Empty<Sprite>() : new[] { coin };
        burst._burstRadius = 1.5f;
    });

    /// <summary>The "+{0}" pop of a critical catch.</summary>
    public static readonly Template CritTemplate = new("CritEffect", root =>
    {
        var visual = new GameObject("Visual", root.Transform);
        var label = new GameObject("Value", visual.Transform).AddComponent<TextRenderer>();
        label.FontSize = 3f;
        label.Bold = true;
        label.Color = new Color(1f, 0.85f, 0.2f);
        label.SortingOrder = 70;
        var crit = root.AddComponent<CritEffect>();
        crit.visualRoot = visual.Transform;
        crit._valueText = label;
        crit.effectPrefab = ParticleEffects.CritSparks;
    });

    internal static ComboUI BuildComboUI(Transform hud)
    {
        var root = Ui.Rect(hud, "Combo", new Vector2(700f, 400f));
        root.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(700f, 400f));
        var glow = Ui.Image(root, "Glow", new Color(1f, 0.95f, 0.6f, 0.4f), WorldArt.Get("world_dust"), new Vector2(600f, 160f));
        glow.RaycastTarget = false;
        var glowVfx = ComboEffects.ComboGlow(root);
        var word = Ui.Label(root, "Word", "", 96f, size: new Vector2(700f, 140f));
        word.Bold = true;
        word.RaycastTarget = false;
        var bar = Ui.Slider(root, "Bar", 0f, 15f, 0f, new Vector2(520f, 36f));
        bar.Interactable = false;
        bar.RectTransform().AnchoredPosition = new Vector2(0f, -110f);
        var fill = bar.FillRect!.GameObject.GetComponent<Image>()!;

        var frenzyGlowVfx = ComboEffects.FrenzyGlow(root, new Vector2(0f, 40f));
        var headerGroup = Ui.Rect(root, "FrenzyHeaderGroup", new Vector2(700f, 260f));
        var header = Ui.Label(headerGroup, "FrenzyHeader", "FRENZY!", 110f, size: new Vector2(700f, 150f));
        header.Bold = true;
        header.Color = new Color(1f, 0.55f, 0.1f);
        header.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        var timer = Ui.Label(headerGroup, "FrenzyTimer", "", 64f, size: new Vector2(400f, 90f));
        timer.Color = Color.White;
        timer.RectTransform.AnchoredPosition = new Vector2(0f, -80f);

        var frenzyShowVfx = ComboEffects.FrenzyBurst(root, new Vector2(0f, 40f));

        var flash = Ui.Image(hud, "FrenzyFlash", new Color(1f, 1f, 1f, 0f));
        flash.RectTransform.Stretch();
        flash.RaycastTarget = false;
        var confettiVfx = ComboEffects.Confetti(hud);

        var coins = Ui.Rect(root, "Coins", new Vector2(10f, 10f));
        var summary = Ui.Image(root, "CoinSummary", new Color(0.15f, 0.15f, 0.2f, 0.85f), size: new Vector2(320f, 100f));
        summary.RectTransform.AnchoredPosition = new Vector2(0f, -200f);
        var summaryText = Ui.Label(summary.Transform, "Text", "", 60f);
        summaryText.Color = new Color(1f, 0.85f, 0.2f);
        summaryText.RectTransform.Stretch();
        var summaryVfx = ComboEffects.CoinSummaryBurst(root, summary.RectTransform.AnchoredPosition);

        var ui = root.GameObject.AddComponent<ComboUI>();
        ui._comboText = word;
        ui._comboGlowImage = glow;
        ui._sliderFillImage = fill;
        ui._frenzySlider = bar;
        ui._frenzyHeaderParent = headerGroup.GameObject;
        ui._frenzyHeader = header.GameObject;
        ui._frenzyTimerText = timer;
        ui._frenzyFlash = flash;
        ui._coinPopupPrefab = BuildCoinPopup;
        ui._spinningCoinParent = coins;
        ui._coinSummary = summary.GameObject;
        ui._coinSummaryText = summaryText;
        ui._glowVFX = glowVfx;
        ui._coinSummaryShowVFX = summaryVfx;
        ui._frenzyShowVFX = frenzyShowVfx;
        ui._frenzyGlowVFX = frenzyGlowVfx;
        ui._confettiVFX = confettiVfx;
        return ui;
    }

    /// <summary>One coin popping out of the combo word.</summary>
    public static SpinningCoinPopup BuildCoinPopup(Transform parent)
    {
        using var _ = Construction.Begin();
        var image = Ui.Image(parent, "SpinningCoinPopup", Color.White, SpriteRef.Find(COIN_SPRITE), new Vector2(72f, 72f));
        image.RaycastTarget = false;
        var group = image.GameObject.AddComponent<CanvasGroup>();
        var popup = image.GameObject.AddComponent<SpinningCoinPopup>();
        popup._coinImage = image;
        popup._canvasGroup = group;
        if (image.Sprite != null) popup._rotationFrames = new[] { image.Sprite };
        return popup;
    }

    private static BoatInputUI BuildThrottle(Transform hud, bool isLeft, bool onRight)
    {
        var size = new Vector2(THROTTLE_SIZE, THROTTLE_SIZE);
        var button = Ui.Image(hud, isLeft ? "ThrottleLeft" : "ThrottleRight", Color.White, WorldArt.Get("ui_button_round"), size);
        button.RaycastTarget = true;
        var anchor = new Vector2(onRight ? 1f : 0f, 0f);
        button.RectTransform.Place(anchor, new Vector2(0.5f, 0.5f), new Vector2(onRight ? -THROTTLE_X : THROTTLE_X, THROTTLE_Y), size);
        var arrow = Ui.Image(button.Transform, "Arrow", Color.White, WorldArt.Get("ui_arrow"), size * 0.55f);
        arrow.RaycastTarget = false;
        arrow.RectTransform.LocalScale = new Vector3(onRight ? 1f : -1f, 1f, 1f);
        var throttle = button.GameObject.AddComponent<BoatInputUI>();
        throttle._isLeft = isLeft;
        return throttle;
    }

    private static Texture2D LineTexture(bool dashed)
    {
        const int width = 16;
        var texture = new Texture2D(width, 4, dashed ? "line_dashed" : "line_solid");
        for (int x = 0; x < width; x++)
        for (int y = 0; y < 4; y++)
            texture.SetPixel(x, y, !dashed || x < width / 2 ? Color.White : new Color(1f, 1f, 1f, 0f));
        texture.Apply();
        return texture;
    }
}
