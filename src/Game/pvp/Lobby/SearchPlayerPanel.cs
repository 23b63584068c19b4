/*
 * Leads the player from the search request to the duel scene. The start event calls Show, which
 * checks the network, resets the panel and starts the reel; the reel's callback,
 * OnOpponentLotteryCompleted, fills in the rival and plays the versus card. A delayed call then
 * runs StartPvp, which checks the network again, saves the run and loads the duel. Cancelling, or
 * failing that second check, goes through Hide, after which a new search can begin.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The opponent search: it checks the network, spins the reel, settles on the generated rival, shows the
/// versus card with the rival's name and trophies, and two seconds later stores the lobby run and loads the
/// duel. Nobody is searched for; the rival is played by the duel's own rules.
/// </summary>
public sealed class SearchPlayerPanel : Behaviour
{
    public const float BG_SLIDE_DELAY = 0.3f;
    public const float BG_SLIDE_DURATION = 0.15f;
    public const float BG_SHAKE_DURATION = 0.6f;
    public const float VS_POP_DURATION = 0.3f;
    public const float VS_SLAM_DURATION = 0.15f;
    public const float VS_MAX_SCALE = 2.2f;
    public const float VS_FINAL_SCALE = 1.5f;
    /// <summary>
    /// At normal game speed the backdrop needs 0.3 + 0.15 + 0.6 = 1.05 s to slide in and shake, so
    /// the finished card stays up for about a second before StartPvp runs.
    /// </summary>
    public const float START_DELAY = 2f;
    public const int RIVAL_TROPHY_SPREAD = 200;
    public const int MIN_RIVAL_TROPHIES = 7;
    public const string CONNECTION_ERROR_TOAST = "Connection Error";
    public const string NO_INTERNET_TOAST = "No internet connection";

    /// <summary>
    /// Picked from at random by Count, so names can be added or removed freely as long as one
    /// remains.
    /// </summary>
    public static readonly IReadOnlyList<string> OpponentNames =
    [
        "CaptainHook", "SaltySam", "MarinaBay", "FishboneFred", "DeepSeaDiana", "TunaMaster", "BassFisher", "CoralKate", "AnglerAndy", "PearlHunter",
        "StormSailor", "ReefRunner", "LuckyLarry", "TideTurner", "SeaMaiden", "NetMasterNick", "SeaweedSally", "BarracudaBill", "OceanOracle", "FishWhisperer",
        "SaltySteve", "TackleMaster", "MarlinHunter", "WaveRider", "DolphinDora", "KnotKing", "BaitBoss", "SharkSpotter", "TroutTracker", "PierPro",
        "HarborHero", "CoastalCarl", "RodMaster", "BayWatcher", "LagoonLucy", "IslandKing", "CatchQueen", "DeckMaster", "SeaSpirit", "FishFinder",
        "AnchorAnnie", "ReefRanger", "MarineMaven", "TideTamer", "ShoreShot", "CrabCatcher", "PacificPro", "LighthouseLeo", "NeptunePro", "FishKing",
    ];

    internal RectTransform? _panelRect;
    internal Label? _playerTrophyText;
    internal OpponentLotteryUI? _lottery;
    internal AutoOrbitUI? _magnifier;
    internal RectTransform? _header;
    internal RectTransform? _cancelButton;
    internal AvatarUI? _playerAvatar;
    internal RectTransform? _vsTextRect;
    internal Label? _vsText;
    internal GameObject? _vsBg;
    internal RectTransform? _vsBgLeft;
    internal RectTransform? _vsBgRight;
    internal Color _vsBgColorSearch = Color.FromHex("#2A6F97");
    internal Color _vsBgColorMatch = Color.FromHex("#E76F51");
    internal Label? _opponentNameText;
    internal Label? _opponentTrophyText;
    internal ParticleSystem? _vsParticles;

    /// <summary>
    /// True only while Show waits for its network check, so that repeated start events do not open
    /// the panel twice.
    /// </summary>
    private bool _isCheckingInternet;

    public bool IsShown => GameObject.ActiveSelf;

    public string OpponentName => _opponentNameText?.Text ?? "";

    public string OpponentTrophies => _opponentTrophyText?.Text ?? "";

    public bool IsCancelShown => _cancelButton?.GameObject.ActiveSelf == true;

    protected override void Awake()
    {
        _vsParticles?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // Subscribed here and released in OnDestroy, not on disable, because the panel switches
        // itself off on the next line and must still hear the event while hidden.
        EventManager.OnStartOpponentSearch += HandleStartOpponentSearch;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.OnStartOpponentSearch -= HandleStartOpponentSearch;
        // The PopIn tweens have no link to a GameObject, so they are killed by hand.
        if (_header != null) Tweens.Kill(_header);
        if (_cancelButton != null) Tweens.Kill(_cancelButton);
    }

    private void HandleStartOpponentSearch()
    {
        if (_isCheckingInternet) return;
        _ = Show();
    }

    public async Task Show()
    {
        _isCheckingInternet = true;
        bool online = await TimeManager.CheckInternetAsync();
        _isCheckingInternet = false;
        // The panel may have been destroyed during the await; nothing below may touch it then.
        if (!IsAlive) return;
        if (!online)
        {
            EventManager.ShowToastMsg?.Invoke(CONNECTION_ERROR_TOAST);
            return;
        }

        // From here to the avatar update, traces of an earlier search are cleared: a shake cut
        // short, the match colour, the enlarged versus text and its particles.
        if (_panelRect != null) _panelRect.AnchoredPosition = Vector2.Zero;
        _vsBg?.SetActive(false);
        _header?.GameObject.SetActive(false);
        _cancelButton?.GameObject.SetActive(false);
        if (_playerTrophyText != null) _playerTrophyText.Text = (LocalData.State?.TrophyRoad.CurrentTrophies ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_vsText != null) _vsText.Color = _vsBgColorSearch;
        if (_vsTextRect != null) _vsTextRect.LocalScale = Vector3.One;
        _vsParticles?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        _playerAvatar?.UpdateLocalAvatar();
        GameObject.SetActive(true);
        // Both were switched off above; PopIn switches them on again, the cancel button a tenth of
        // a second after the header.
        PopIn(_header, 0f);
        PopIn(_cancelButton, 0.1f);
        _lottery?.Show(OnOpponentLotteryCompleted);
        _magnifier?.Show();
    }

    private static void PopIn(RectTransform? target, float delay)
    {
        if (target == null) return;
        Tweens.Kill(target);
        target.LocalScale = Vector3.Zero;
        // Activating in OnStart keeps the target hidden through its delay. Starting from zero
        // scale avoids a flash at full size.
        target.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(delay).OnStart(() => target.GameObject.SetActive(true));
    }

    private void OnOpponentLotteryCompleted()
    {
        int trophies = LocalData.State?.TrophyRoad.CurrentTrophies ?? 0;
        // Without trophy road data the cap becomes the player's trophies plus 200, so it limits
        // nothing.
        int max = Database.TrophyRoad?.MaxTrophies ?? trophies + RIVAL_TROPHY_SPREAD;
        // A player with 1000 trophies gets a lower bound of 800; one with 50 would get -150, which
        // is raised to 7.
        int low = Math.Max(trophies - RIVAL_TROPHY_SPREAD, MIN_RIVAL_TROPHIES);
        int high = Math.Min(max, trophies + RIVAL_TROPHY_SPREAD);
        // The upper bound is exclusive and must stay above the lower one. With 500 trophies and a
        // cap of 200, low is 300 and high is 200, so the range becomes 300 to 301 and yields 300.
        int rivalTrophies = GameRandom.Range(low, Math.Max(low + 1, high));
        if (_opponentTrophyText != null) _opponentTrophyText.Text = rivalTrophies.ToString(CultureInfo.InvariantCulture);
        if (_opponentNameText != null) _opponentNameText.Text = OpponentNames[GameRandom.Range(0, OpponentNames.Count)];

        _magnifier?.Hide();
        _header?.GameObject.SetActive(false);
        // From here on the player has no cancel button, as the duel is already on its way.
        _cancelButton?.GameObject.SetActive(false);

        Tweens.DelayedCall(BG_SLIDE_DELAY, SlideVersusIn, unscaled: true).SetLink(GameObject);
        if (_vsTextRect != null)
        {
            if (_vsText != null) _vsText.Color = _vsBgColorMatch;
            var vs = _vsTextRect;
            // The steps play one after another: the text grows to 2.2, slams down to 1.5, then
            // shakes in size, 0.7 s in all.
            var seq = Tweens.Sequence().SetLink(GameObject).OnStart(() => _vsParticles?.Play());
            seq.Append(vs.TweenScale(VS_MAX_SCALE, VS_POP_DURATION).SetEase(Ease.OutBack));
            seq.Append(vs.TweenScale(VS_FINAL_SCALE, VS_SLAM_DURATION).SetEase(Ease.InBack));
            seq.Append(vs.TweenPunchScale(new Vector3(0.4f), 0.25f, 2, 0.5f));
        }
        // Unscaled, so the duel still starts if game time is slowed or stopped.
        Tweens.DelayedCall(START_DELAY, () => _ = StartPvp(), unscaled: true).SetLink(GameObject);
    }

    private void SlideVersusIn()
    {
        _vsBg?.SetActive(true);
        foreach (var (half, side) in new[] { (_vsBgLeft, -1f), (_vsBgRight, 1f) })
        {
            if (half == null) continue;
            // Each half starts its own width off to its side: at a width of 400, the left one
            // begins at -400 and the right one at 400, and both slide to 0.
            half.AnchoredPosition = new Vector2(side * half.SizeDelta.X, half.AnchoredPosition.Y);
            // The shake hangs on OnComplete so that the panel is jolted when a half arrives, and
            // only sideways.
            Tweens.To(() => half.AnchoredPosition.X, x => half.AnchoredPosition = half.AnchoredPosition with { X = x }, 0f, BG_SLIDE_DURATION)
                .SetEase(Ease.OutQuad).SetTarget(half).SetLink(GameObject)
                .OnComplete(() => _panelRect?.TweenShakePosition(BG_SHAKE_DURATION, new Vector3(25f, 0f, 0f), 30, 90f).SetLink(GameObject));
        }
    }

    /// <summary>With the network still there: the lobby run is kept for the return, and the duel loads.</summary>
    public async Task StartPvp()
    {
        // Checked again because the connection may have dropped while the reel and the versus card
        // played.
        bool online = await TimeManager.CheckInternetAsync();
        if (!IsAlive) return;
        if (!online)
        {
            EventManager.ShowToastMsg?.Invoke(NO_INTERNET_TOAST);
            Hide();
            return;
        }
        // Has to come before the scene load, while the lobby's player can still be read. If there
        // is no saved data or no player, this is skipped and the duel loads anyway.
        if (LocalData.State is { } state && Gameplay.Player.Instance is { } player) state.CurrentRun.Save(player);
        // Set before the load so that the new scene starts with the duel mode in place.
        GameManager.SetGameMode(GameMode.Pvp);
        EventManager.OnLoadSingleScene?.Invoke(Core.SceneLoader.PVP_SCENE);
    }

    public void OnClickCancel() => Hide();

    public void Hide()
    {
        _magnifier?.Hide();
        // Also stops a running reel, so a cancelled search does not go on to the versus card.
        _lottery?.Hide();
        GameObject.SetActive(false);
    }
}
