using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Api;
using Auth;
using Constants;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using LaunchScreen;
using PersistentData;
using Platform.Auth;
using Utility;

namespace Core;

/// <summary>
/// The one way to the online account: its state, the player's record on the backend, the public profile and
/// its local cache, the character, the statistics, account deletion and the cloud save. Made once by the launch
/// flow, turned on once by <see cref="Init"/>, alive for the whole process.
/// </summary>
public sealed class GameServices : SingletonPersistent<GameServices>
{
    /// <summary>Seconds of unscaled time between two cloud-save uploads.</summary>
    public const float SET_SAVE_MIN_INTERVAL = 10f;

    /// <summary>Minutes since the last sync after which the automatic check uploads.</summary>
    public const int AUTO_SET_SAVE_INTERVAL = 10;

    /// <summary>Seconds of game time between two automatic checks.</summary>
    public const float AUTO_SET_SAVE_CHECK_INTERVAL = 60f;

    public const string PLAYER_TAG_PREFS_KEY = "reelhaven.player.tag";
    public const string PLAYER_USER_NAME_PREFS_KEY = "reelhaven.user.name";
    public const string COUNTRY_CODE_PREFS_KEY = "reelhaven.country.code";
    public const string CREATED_AT_PREFS_KEY = "reelhaven.created.at";

    /// <summary>The account component on the same object (set by the template).</summary>
    internal AuthManager? _authManager;

    /// <summary>Where the backend is; none means the deployment settings of <see cref="SUPABASE"/>.</summary>
    public AuthClientOptions? clientOptions;

    private SupabaseService? _supabaseService;
    private ApiClient? _apiClient;
    private bool _isInitialized;
    private float _nextAllowedSaveTime;

    /// <summary>When the cloud save was last uploaded or downloaded successfully (network clock).</summary>
    public DateTime LastSaveSyncTime { get; private set; } = DateTime.MinValue;

    public AuthManager Auth => _authManager ?? throw new InvalidOperationException("GameServices has no AuthManager.");

    private ApiClient Api => _apiClient ?? throw new InvalidOperationException("GameServices.Init has not run.");

    // Account state, read from secure storage every time ----------------------------

    public static bool HasSession => SecureStorageUtils.GetCachedSession() != null;

    /// <summary>The stored provider word, or none.</summary>
    public static string? CurrentProvider => SecureStorageUtils.GetCachedAuthProvider();

    public static bool IsAnonymous => CurrentProvider == AUTH_PROVIDERS.ANONYMOUS;

    public static bool IsAccountLinked => HasSession && !IsAnonymous;

    // The profile cache ---------------------------------------------------------------

    public static string GetPlayerTagPrefs() => Preferences.GetString(PLAYER_TAG_PREFS_KEY, "Error");

    public static string GetPlayerUserNamePrefs() => Preferences.GetString(PLAYER_USER_NAME_PREFS_KEY, "Error");

    public static string GetCountryCodePrefs() => Preferences.GetString(COUNTRY_CODE_PREFS_KEY, "XX");

    public static string GetCreatedAtPrefs() => Preferences.GetString(CREATED_AT_PREFS_KEY, "");

    // Life cycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        _supabaseService = clientOptions != null ? new SupabaseService(clientOptions) : new SupabaseService();
    }

    protected override void OnDestroy() => CancelInvoke(AutoSetSave);

    /// <summary>Starts the backend client, the API client and the account, then the automatic cloud-save check. Runs once.</summary>
    public async Task Init()
    {
        if (_isInitialized) return;
        var service = _supabaseService ?? throw new InvalidOperationException("GameServices is not awake.");
        await service.Initialize();
        _apiClient = new ApiClient(service, TimeManager.CheckInternetAsync);
        _apiClient.OnNoInternetConnection += () => EventManager.OnNoInternetConnection?.Invoke();
        _apiClient.OnUserNotAuthenticated += () => EventManager.OnUserNotAuthenticated?.Invoke();
        Auth.Init(service, _apiClient);
        _isInitialized = true;
        InvokeRepeating(AutoSetSave, AUTO_SET_SAVE_CHECK_INTERVAL, AUTO_SET_SAVE_CHECK_INTERVAL);
    }

    // Player, profile, statistics, deletion ---------------------------------------------

    /// <summary>Creates the player's record on the backend and marks it in secure storage.</summary>
    public async Task<bool> InitPlayer()
    {
        var response = await Api.InitPlayer();
        if (response.IsSuccess)
        {
            SecureStorageUtils.PersistPlayerInitialized(true);
            Log.Info("Player initialized successfully.");
        }
        else
        {
            Log.Error("Failed to initialize player: " + response.Message);
        }
        return response.IsSuccess;
    }

    /// <summary>
    /// The public profile of a player: the own one for an empty id, whose name, tag, country and creation date
    /// are then cached for later runs. None when the call fails or answers without data.
    /// </summary>
    public async Task<PlayerProfile?> GetPlayerProfile(string? userId)
    {
        var response = await Api.GetPlayerProfile(userId);
        if (!response.IsSuccess)
        {
            Log.Error("Failed to get player profile: " + response.Message);
            return null;
        }
        if (response.Data is not { } profile)
        {
            Log.Error("GetPlayerProfile: Response is success but data is null");
            return null;
        }
        if (string.IsNullOrEmpty(userId))
        {
            CacheIfPresent(PLAYER_USER_NAME_PREFS_KEY, profile.Username);
            CacheIfPresent(PLAYER_TAG_PREFS_KEY, profile.Tag);
            CacheIfPresent(COUNTRY_CODE_PREFS_KEY, profile.CountryCode);
            CacheIfPresent(CREATED_AT_PREFS_KEY, profile.CreatedAt);
        }
        return new PlayerProfile(profile);
    }

    private static void CacheIfPresent(string key, string? value)
    {
        if (value != null) Preferences.SetString(key, value);
    }

    /// <summary>
    /// Sends a new name, country code or both; members without a value are left out. A country code of three or
    /// more characters becomes "XX". On success the cache takes what was sent.
    /// </summary>
    public async Task<bool> SetPlayerProfile(string? userName, string? countryCode)
    {
        if (string.IsNullOrEmpty(userName) && string.IsNullOrEmpty(countryCode)) return false;
        if (countryCode is { Length: >= 3 }) countryCode = "XX";
        var request = new SetPlayerProfileRequest
        {
            Username = string.IsNullOrEmpty(userName) ? null : userName,
            CountryCode = string.IsNullOrEmpty(countryCode) ? null : countryCode,
        };
        var response = await Api.SetPlayerProfile(request);
        if (!response.IsSuccess) return false;
        if (request.Username != null) Preferences.SetString(PLAYER_USER_NAME_PREFS_KEY, request.Username);
        if (request.CountryCode != null) Preferences.SetString(COUNTRY_CODE_PREFS_KEY, request.CountryCode);
        return true;
    }

    /// <summary>Sends the fisher's look as the player's character and does not wait for the answer.</summary>
    public void SetPlayerCharacter(Appearance appearance)
    {
        if (!_isInitialized) return;
        try
        {
            _ = Api.SetPlayerCharacter(new SetPlayerCharacterRequest { Appearance = ToJson(appearance) });
        }
        catch (Exception e)
        {
            Log.Error("SetPlayerCharacter failed: " + e.Message);
        }
    }

    /// <summary>Sends a partial statistics update (only the members it sets) and does not wait for the answer.</summary>
    public void SetPlayerStats(SetStatsRequest request)
    {
        if (!_isInitialized) return;
        _ = Api.SetStats(request);
    }

    /// <summary>Deletes the account on the backend. Clearing secure storage and restarting is the caller's.</summary>
    public Task<Response<DeleteUserResponse>> DeleteUser() => Api.DeleteUser();

    // Cloud save --------------------------------------------------------------------------

    /// <summary>
    /// Every 60 s of game time: writes the local save (on the desktop, so a crash loses a minute at most) and
    /// uploads when 10 minutes or more have passed since the last sync.
    /// </summary>
    private void AutoSetSave()
    {
        if (!_isInitialized) return;
        GameManager.SaveProgress();
        if ((TimeManager.NetTimeNow - LastSaveSyncTime).TotalMinutes >= AUTO_SET_SAVE_INTERVAL) _ = SetSave();
    }

    /// <summary>
    /// Uploads the live save. Nothing is sent from the launch scene or without a loaded save, and at most one
    /// upload starts per 10 s of unscaled time: a request inside that window is dropped, not deferred, and a
    /// failed upload closes the window too. A failed or refused upload (a save over the backend's size limit) is
    /// logged and waits for the next trigger.
    /// </summary>
    public async Task SetSave()
    {
        if (!_isInitialized || SceneManager.ActiveScene.Name == LaunchScreenScene.SceneName) return;
        if (Time.UnscaledTime < _nextAllowedSaveTime) return;
        if (LocalData.State == null) return;
        _nextAllowedSaveTime = Time.UnscaledTime + SET_SAVE_MIN_INTERVAL;
        GameManager.MaybeSetCurrentRunToState();
        var response = await Api.SetSave(new SetSaveRequest { SaveData = ToJson(LocalData.State), Version = 1 });
        if (response.IsSuccess) LastSaveSyncTime = TimeManager.NetTimeNow;
        else Log.Warning("Cloud save upload failed: " + (response.HasMessage ? response.Message : "no connection"));
    }

    /// <summary>
    /// The launch download of a linked account: the cloud copy replaces the local save only when it has strictly
    /// more minutes played. False when the download failed or its save cannot be read; an account without a
    /// cloud save keeps the local one and answers true.
    /// </summary>
    public async Task<bool> SyncSaveData()
    {
        var response = await Api.GetSave();
        if (!response.IsSuccess) return false;
        if (response.Data?.SaveData is not { } json)
        {
            Log.Info("No cloud save. Keeping local save.");
            return true;
        }

        State? cloud;
        try
        {
            cloud = json.Deserialize<State>(SaveFormat.Options);
        }
        catch (JsonException e)
        {
            Log.Error("Failed to read the cloud save: " + e.Message);
            return false;
        }
        if (cloud == null) return false;

        int local = LocalData.State?.TotalMinutesPlayed ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Cloud Minutes Played: {0}, Local Minutes Played: {1}", cloud.TotalMinutesPlayed, local));
        if (cloud.TotalMinutesPlayed > local)
        {
            Log.Info("Cloud save has more playtime. Overwriting local save.");
            LocalData.OverwriteState(cloud);
        }
        else
        {
            Log.Info("Local save has more playtime. Keeping local save.");
        }
        LastSaveSyncTime = TimeManager.NetTimeNow;
        return true;
    }

    /// <summary>A save record in the save file's own JSON form.</summary>
    private static JsonObject? ToJson<T>(T record) => JsonSerializer.SerializeToNode(record, SaveFormat.Options)?.AsObject();
}
