using System.Globalization;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// A player's public profile: name, flag, avatar, level, last seen, time playing, the fishing and duel
/// statistics and the league. On the own profile the flag opens the flag menu (the choice is sent when the
/// screen closes) and the name opens the nickname screen; another player's profile only shows.
/// </summary>
public sealed class ProfileModal : Modal
{
    internal Image? _currentFlagImage;
    internal Button? _currentFlagButton;
    internal Image? _leagueIconImage;
    internal AvatarUI? _avatarUI;
    internal Button? _nameButton;
    internal Label? _nameText, _levelText, _playingForText, _lastSeenText;
    internal Label? _fishSoldText, _trashSoldText, _depthRecordText, _pvpPlaysText, _trophiesText, _pvpWinRateText, _fisherScoreText, _flyingRewardsText;
    internal GameObject? _flagsMenu;
    internal Transform? _flagButtonsParent;

    /// <summary>Makes one flag button under the parent; its tap runs the action.</summary>
    internal Func<Transform, FlagEntry, Action, Button>? _flagButtonPrefab;

    private PlayerProfile? _playerProfile;
    private bool _isOwnProfile;
    private bool _isInitialized;
    private string _playerName = "";
    private string? _updatedCountryCode;

    public bool IsOwnProfile => _isOwnProfile;

    public PlayerProfile? Profile => _playerProfile;

    protected override void OnEnable() => EventManager.OnPlayerNameUpdated += SetPlayerName;

    protected override void OnDisable() => EventManager.OnPlayerNameUpdated -= SetPlayerName;

    /// <summary>The own profile (built from the local data; <paramref name="profile"/> is ignored) or another player's.</summary>
    public void SetContent(PlayerProfile? profile, bool isOwnProfile)
    {
        _updatedCountryCode = null;
        _isOwnProfile = isOwnProfile;
        if (isOwnProfile)
        {
            profile = new PlayerProfile();
            if (LocalData.State != null) profile.CreateLocalProfile();
        }
        _playerProfile = profile ??= new PlayerProfile();

        if (_currentFlagButton != null) _currentFlagButton.Interactable = isOwnProfile;
        if (_nameButton != null) _nameButton.Interactable = isOwnProfile;
        SetPlayerName(profile.Username ?? "");
        ShowFlag(profile.CountryCode);
        ToggleFlagsParent(false);

        var now = TimeManager.NetTimeNow;
        if (_lastSeenText != null) _lastSeenText.Text = isOwnProfile ? "Now" : LastSeenText(now - profile.LastActiveAt);
        if (_playingForText != null) _playingForText.Text = PlayingForText(profile.CreatedAt, now);

        Set(_fishSoldText, UiUtility.GetFormattedCost(profile.FishSold));
        Set(_trashSoldText, UiUtility.GetFormattedCost(profile.TrashSold));
        Set(_depthRecordText, Number(profile.DepthRecord));
        Set(_trophiesText, Number(profile.Trophies));
        Set(_pvpPlaysText, Number(profile.MatchesPlayed));
        Set(_flyingRewardsText, Number(profile.FlyingCrateTakedowns));
        Set(_fisherScoreText, Number(profile.FisherScore));
        Set(_pvpWinRateText, Number(WinRatePercent(profile.MatchesWon, profile.MatchesPlayed)) + "%");
        if (_leagueIconImage != null && Database.TrophyRoad is { } road)
            _leagueIconImage.Sprite = Database.GetLeagueById(road.GetLeagueForTrophies(profile.Trophies))?.GetIcon();

        SetAvatar(profile.Appearance);
        Set(_levelText, Number(profile.Level + 1));

        if (_isInitialized) return;
        BuildFlagButtons();
        _isInitialized = true;
    }

    /// <summary>"{0} days ago", "{0} hours ago" or "{0} minutes ago" in whole (truncated) units; a time ahead of the clock reads as 0 minutes.</summary>
    public static string LastSeenText(TimeSpan since)
    {
        if (since < TimeSpan.Zero) since = TimeSpan.Zero;
        if (since.TotalDays >= 1) return string.Format(CultureInfo.InvariantCulture, "{0} days ago", (int)since.TotalDays);
        if (since.TotalHours >= 1) return string.Format(CultureInfo.InvariantCulture, "{0} hours ago", (int)since.TotalHours);
        return string.Format(CultureInfo.InvariantCulture, "{0} minutes ago", (int)since.TotalMinutes);
    }

    /// <summary>"{0} Days" with the whole days since the account was made, at least 1; "Error" without a creation date.</summary>
    public static string PlayingForText(DateTime createdAt, DateTime now)
    {
        if (createdAt == DateTime.MinValue)
        {
            Log.Warning("Failed to parse CreatedAt date: the profile has no creation date.");
            return "Error";
        }
        int days = Math.Max(1, (int)(now - createdAt).TotalDays);
        return string.Format(CultureInfo.InvariantCulture, "{0} Days", days);
    }

    /// <summary>The whole percent (truncated) of duels won; 0 without a duel.</summary>
    public static int WinRatePercent(int won, int played) => played <= 0 ? 0 : (int)(won * 100L / played);

    public void SetAvatar(Appearance? appearance) => _avatarUI?.UpdateAvatar(appearance);

    /// <summary>Shows a new name (also when the nickname screen changed it while this one is open).</summary>
    public void SetPlayerName(string playerName)
    {
        _playerName = playerName;
        if (_nameText != null) _nameText.Text = playerName;
    }

    public void OnClickFlag()
    {
        if (!_isOwnProfile) return;
        ToggleFlagsParent(_flagsMenu?.ActiveSelf != true);
    }

    public void OnClickPlayerName()
    {
        if (!_isOwnProfile) return;
        UIManager.Instance?.ShowSetNicknameModal(_playerName);
    }

    public void ToggleFlagsParent(bool show) => _flagsMenu?.SetActive(show);

    /// <summary>The flag picked in the menu: shown at once, sent when the screen closes.</summary>
    public void SelectFlag(string code)
    {
        if (!_isOwnProfile) return;
        _updatedCountryCode = code;
        ShowFlag(code);
        ToggleFlagsParent(false);
    }

    public override void BeforeHiding()
    {
        if (!_isOwnProfile || _updatedCountryCode == null || GameServices.Instance is not { } services) return;
        _ = services.SetPlayerProfile(null, _updatedCountryCode);
    }

    private void BuildFlagButtons()
    {
        if (_flagButtonsParent == null || _flagButtonPrefab == null || Database.Sprites == null) return;
        foreach (var child in _flagButtonsParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var flag in Database.Sprites.GetAllFlags())
        {
            string code = flag.Code;
            var button = _flagButtonPrefab(_flagButtonsParent, flag, () => SelectFlag(code));
            button.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private void ShowFlag(string? code)
    {
        if (_currentFlagImage != null) _currentFlagImage.Sprite = Database.Sprites?.GetFlag(code);
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
