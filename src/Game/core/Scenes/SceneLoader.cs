using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Core;

/// <summary>
/// Performs every scene change but the return to the launch screen: the lobby with a level on top, a scene
/// loaded alone (the duel) and the share studio over the current scenes. Nobody calls it: it listens to the
/// four scene notifications of <see cref="EventManager"/>. While it loads it shows a full-screen loading
/// screen with a bar, a percentage, a text and either the first-play intro or the destination's name and
/// icon. A level that cannot be loaded is reported and the first level loaded instead, once. Made once
/// by the launch, kept across scenes and hidden while no load runs.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public sealed class SceneInfo
    {
        public string Name { get; init; } = "";

        public Sprite? Icon { get; init; }
    }

    public const float MINIMUM_LOADING_TIME = 2.0f;
    public const float LOBBY_WEIGHT = 0.5f;
    public const float LEVEL_WEIGHT = 0.3f;
    public const float FADE_IN_DELAY = 0.25f;
    public const float FADE_IN_DURATION = 0.2f;
    public const string LOBBY_LOADING_TEXT = "Loading...";
    public const string LEVEL_LOADING_TEXT = "Loading...";

    public const string LOBBY_SCENE = "Lobby";
    public const string PVP_SCENE = "Pvp";
    public const string SHARE_STUDIO_SCENE = "ShareStudio";
    public const string PVP_DESTINATION_NAME = "1 versus 1";

    /// <summary>Above the game's screens, below the platform's own (ads, consent, store).</summary>
    public const int SORTING_ORDER = 4000;

    /// <summary>The level loaded instead of one that cannot be loaded.</summary>
    public const LevelID FALLBACK_LEVEL = LevelID.Level_1;

    // Minutes of play below which a load shows the first-play intro.
    private const int FIRST_PLAY_MINUTES = 2;

    public SpriteRef _pvpIcon;
    public Canvas? _canvas;
    public Slider? _progressBar;
    public Label? _progressText;
    public Label? _percentText;
    public Image? _overlay;
    public Label? _levelNameText;
    public Image? _levelIcon;
    public GameObject? _levelParent;
    public GameObject? _introParent;
    public ParticleSystem? _introPs;

    private SceneInfo? _sceneInfo;
    private bool _subscribed;

    /// <summary>The destination shown by the running load, or none.</summary>
    public SceneInfo? Destination => _sceneInfo;

    /// <summary>The loader with its loading screen (hidden until a load starts).</summary>
    public static SceneLoader Create() => LoadingScreen.Build();

    protected override void Awake()
    {
        if (_subscribed) return;
        _subscribed = true;
        EventManager.OnLoadLevel += LoadLevel;
        EventManager.OnLoadSingleScene += LoadSingleScene;
        EventManager.OnLoadShareStudio += LoadShareStudio;
        EventManager.OnUnloadShareStudio += UnloadShareStudio;
        GameObject.DontDestroyOnLoad(GameObject);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        EventManager.OnLoadLevel -= LoadLevel;
        EventManager.OnLoadSingleScene -= LoadSingleScene;
        EventManager.OnLoadShareStudio -= LoadShareStudio;
        EventManager.OnUnloadShareStudio -= UnloadShareStudio;
    }

    /// <summary>Bar at <paramref name="progress"/>, the percentage rounded half to even, and the text.</summary>
    public void UpdateLoadingUI(float progress, string loadingText)
    {
        if (_progressBar != null) _progressBar.Value = progress;
        if (_percentText != null) _percentText.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(progress * 100f));
        if (_progressText != null) _progressText.Text = loadingText;
    }

    // Handlers -------------------------------------------------------------------------------------------

    private void LoadLevel(LevelID levelID, bool showUI)
    {
        BeginLoad();
        var level = Database.GetLevelById(levelID);
        _sceneInfo = level == null ? null : new SceneInfo { Name = level.GetName(), Icon = level.GetIcon() };
        MaybeShowUI(showUI);
        StartRoutine(LoadLobbyAndLevel(levelID));
    }

    private void LoadSingleScene(string sceneName)
    {
        BeginLoad();
        _sceneInfo = sceneName == PVP_SCENE ? new SceneInfo { Name = PVP_DESTINATION_NAME, Icon = _pvpIcon.Resolve() } : null;
        MaybeShowUI(true);
        StartRoutine(LoadSingle(sceneName));
    }

    private static void LoadShareStudio() => SceneManager.LoadSceneAsync(SHARE_STUDIO_SCENE, LoadSceneMode.Additive);

    private static void UnloadShareStudio() => SceneManager.UnloadSceneAsync(SHARE_STUDIO_SCENE);

    // Every tween and delayed call of the scenes being left ends here, without completing; so do the
    // pauses and slow motion their screens held.
    private void BeginLoad()
    {
        Tweens.KillAll();
        Utility.TimeScaleControl.Reset();
        GameObject.SetActive(true);
        if (AudioManager.Instance is { } audio)
        {
            audio.StopMusic();
            audio.StopAmbience();
        }
    }

    private void MaybeShowUI(bool showUI)
    {
        _canvas?.GameObject.SetActive(showUI);
        if (_overlay != null) UiUtility.FadeIn(_overlay, FADE_IN_DELAY, FADE_IN_DURATION);
        _levelParent?.SetActive(false);
        _introParent?.SetActive(false);
        if (IsFirstPlay)
        {
            _introParent?.SetActive(true);
            return;
        }
        if (_sceneInfo == null) return;
        if (_levelIcon != null)
        {
            // A destination without its picture shows its name alone, never a blank box.
            _levelIcon.Sprite = _sceneInfo.Icon;
            _levelIcon.Enabled = _sceneInfo.Icon != null;
        }
        if (_levelNameText != null) _levelNameText.Text = _sceneInfo.Name;
        _levelParent?.SetActive(true);
    }

    private static bool IsFirstPlay => (LocalData.State?.TotalMinutesPlayed ?? 0) < FIRST_PLAY_MINUTES;

    private static float Smoothing(float factor) => Math.Clamp(factor * Time.DeltaTime, 0f, 1f);

    // Routines ------------------------------------------------------------------------------------------

    private IEnumerator LoadLobbyAndLevel(LevelID levelID)
    {
        if (_progressBar != null) _progressBar.Value = 0f;
        float p = 0f;
        var lobby = SceneManager.LoadSceneAsync(LOBBY_SCENE);
        if (lobby == null)
        {
            EventManager.ShowToastMsg?.Invoke("Failed to load Lobby scene");
            yield break;
        }
        lobby.AllowSceneActivation = false;
        while (!lobby.IsDone)
        {
            float target = lobby.Progress * LOBBY_WEIGHT;
            p += (target - p) * Smoothing(2f);
            UpdateLoadingUI(p, LOBBY_LOADING_TEXT);
            if (lobby.Progress >= 0.9f) lobby.AllowSceneActivation = true;
            yield return null;
        }

        // A level that cannot be loaded is reported and the first level is loaded instead, once; when
        // that fails too, the lobby stays without a level rather than behind a loading screen for good.
        for (var attempt = levelID; ; attempt = FALLBACK_LEVEL)
        {
            string levelScene = attempt.ToString();
            var level = SceneManager.LoadSceneAsync(levelScene, LoadSceneMode.Additive);
            while (level is { IsDone: false })
            {
                float target = LOBBY_WEIGHT + level.Progress * LEVEL_WEIGHT;
                p += (target - p) * Smoothing(2f);
                UpdateLoadingUI(p, LEVEL_LOADING_TEXT);
                yield return null;
            }
            if (level is { Error: null }) break;

            EventManager.ShowToastMsg?.Invoke("Failed to load level " + levelScene);
            if (attempt == FALLBACK_LEVEL)
            {
                Log.Error($"The level scene {levelScene} could not be loaded; the lobby stays without a level.");
                GameObject.SetActive(false);
                yield break;
            }
            Log.Error($"The level scene {levelScene} could not be loaded ({level?.Error ?? "no such scene"}); loading {FALLBACK_LEVEL} instead.");
            LocalData.State?.Levels.SetCurrentLevel(FALLBACK_LEVEL);
        }

        while (p < 0.99f)
        {
            p = MathF.Min(1f, p + 0.5f * Time.DeltaTime);
            UpdateLoadingUI(p, LEVEL_LOADING_TEXT);
            yield return null;
        }

        UpdateLoadingUI(1f, LEVEL_LOADING_TEXT);
        yield return new WaitForSeconds(IsFirstPlay ? 1.5f : 0.5f);
        if (_introParent is { ActiveSelf: true }) _introPs?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        GameObject.SetActive(false);
    }

    private IEnumerator LoadSingle(string sceneName)
    {
        if (_progressBar != null) _progressBar.Value = 0f;
        float p = 0f;
        float start = Time.GameTime;
        var load = SceneManager.LoadSceneAsync(sceneName);
        if (load == null)
        {
            EventManager.ShowToastMsg?.Invoke("Failed to load scene: " + sceneName);
            yield break;
        }
        load.AllowSceneActivation = false;
        while (Time.GameTime - start < MINIMUM_LOADING_TIME || !load.IsDone)
        {
            float elapsed = Time.GameTime - start;
            float target = MathF.Min(Math.Clamp(elapsed / MINIMUM_LOADING_TIME, 0f, 1f), load.Progress / 0.9f);
            p += Smoothing(3f) * (target - p);
            UpdateLoadingUI(p, LOBBY_LOADING_TEXT);
            if (elapsed >= MINIMUM_LOADING_TIME && load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return null;
        }
        UpdateLoadingUI(1f, LOBBY_LOADING_TEXT);
        yield return new WaitForSecondsRealtime(0.2f);
        GameObject.SetActive(false);
    }
}
