/*
 * Runs the end of a duel in two stages: Show books the result in LocalData.State in one pass, then
 * a chain of unscaled tweens reveals it. Animate starts three bounces side by side, and the last
 * of them, the rating, leads on to CountRating, ShowHotStreak and finally ShowContinueButton. A
 * missing rating widget or hot streak is stepped over, so the chain still reaches the button. The
 * fields filled in Show feed these later steps. OnClickContinue ends the flow: it releases the
 * clock, sends the totals and asks for the level to load.
 */
using System.Globalization;
using System.Numerics;
using Api;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>
/// The duel's result screen: books the win or loss, changes the trophies, counts the win quests, asks
/// for a cloud save and the desktop save point, then shows the verdict, the trophy change counting to the new count and the hot
/// streak. Continue uploads the duel statistics and sails back to the lobby.
/// </summary>
public sealed class MatchResultMenu : Behaviour
{
    public const string VICTORY_TEXT = "Victory!";
    public const string DEFEAT_TEXT = "Defeat!";
    /// <summary>
    /// Shown for a trophy change of exactly 0, whether the duel was won or lost.
    /// </summary>
    public const string EVEN_TEXT = "You reeled them in like a pro!";

    /// <summary>
    /// The six rows are picked by the size of the trophy change, not by the score: 1 to 9, 10 to 16
    /// and 17 or more for gains, and the same steps below zero for losses.
    /// </summary>
    private static readonly string[] SmallWin = ["Easy pickings!", "Just another day at the dock.", "Smooth waters, smooth win."];
    private static readonly string[] Win = ["Well-earned victory!", "Steady hand, solid win.", "You fought smart and it paid off!"];
    private static readonly string[] BigWin = ["You just outplayed a legend!", "Massive haul - that was a big one!", "Underdog? Not today."];
    private static readonly string[] SmallLoss = ["No shame in losing to a shark.", "That opponent was a beast!", "Outmatched, but you held your ground."];
    private static readonly string[] Loss = ["Close call - you'll get 'em next time.", "Could've gone your way!", "So close to turning the tide."];
    private static readonly string[] BigLoss = ["Yikes - that should've been an easy win.", "Big loss, captain... time to regroup.", "That one slipped right through the net."];

    internal Label? _gemsText;
    internal GameObject? _continueButton;
    internal HotStreakUI? _hotStreak;
    internal GameObject? _rating;
    internal Label? _ratingText;
    internal GameObject? _pvpRatingBoost;
    internal GameObject? _header;
    internal Image? _headerImage;
    internal Label? _headerText;
    internal Label? _subheaderText;
    internal Sprite? _headerWinSprite;
    internal Sprite? _headerLoseSprite;

    /// <summary>
    /// The streak as it stood before this duel was booked, kept because AddWin or AddLoss runs long
    /// before the streak display needs it.
    /// </summary>
    private int _prevHotStreak;
    private int _ratingChange;
    private int _currentRating;
    private int _newRating;
    private bool _didWin;

    public bool IsShown => GameObject.ActiveSelf;

    public int RatingChange => _ratingChange;

    public int NewRating => _newRating;

    public bool DidWin => _didWin;

    public string RatingText => _ratingText?.Text ?? "";

    public string Subheader => _subheaderText?.Text ?? "";

    public bool IsContinueShown => _continueButton?.ActiveSelf == true;

    /// <summary>
    /// Subscribes before hiding itself, so the gem label is kept current even while the screen is
    /// inactive.
    /// </summary>
    protected override void Awake()
    {
        EventManager.OnCurrencyAdded += HandleCurrencyChanged;
        EventManager.OnCurrencyRemoved += HandleCurrencyChanged;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The events belong to a static class and would keep calling a destroyed menu if the handlers
    /// stayed attached.
    /// </summary>
    protected override void OnDestroy()
    {
        EventManager.OnCurrencyAdded -= HandleCurrencyChanged;
        EventManager.OnCurrencyRemoved -= HandleCurrencyChanged;
    }

    private void HandleCurrencyChanged(CurrencyID id)
    {
        if (id == CurrencyID.Gems) SetGems();
    }

    /// <summary>
    /// Books first and shows afterwards. The old streak and trophy count have to be read before
    /// AddWin, AddLoss and ModifyRating, since the count-up starts from the old values.
    /// </summary>
    public void Show(bool didWin)
    {
        // Both the timeout path and the match-end path of UIManager call this. A second call while
        // the screen is up must do nothing, or the same duel would be booked twice.
        if (GameObject.ActiveSelf) return;
        var state = LocalData.State;
        _hotStreak?.Hide();
        _header?.SetActive(false);
        _rating?.SetActive(false);
        _continueButton?.SetActive(false);
        _subheaderText?.GameObject.SetActive(false);

        _didWin = didWin;
        _prevHotStreak = state?.Pvp.HotStreak ?? 0;
        _currentRating = state?.TrophyRoad.CurrentTrophies ?? 0;
        SetGems();
        if (didWin) state?.Pvp.AddWin();
        else state?.Pvp.AddLoss();
        state?.Pvp.SetIsOngoingGame(false);

        if (_headerText != null) _headerText.Text = didWin ? VICTORY_TEXT : DEFEAT_TEXT;
        if (_headerImage != null) _headerImage.Sprite = didWin ? _headerWinSprite : _headerLoseSprite;

        _pvpRatingBoost?.SetActive(didWin && state?.PvpBoosts.IsActive(PvpBoostID.Crowns) == true);
        // Without a loaded state both numbers are 0, which equals the 0 in _currentRating, so
        // CountRating skips its count and goes straight on.
        if (state != null) (_ratingChange, _newRating) = PvpManager.ModifyRating(didWin, -1);
        else (_ratingChange, _newRating) = (0, 0);
        if (_subheaderText != null) _subheaderText.Text = SubheaderFor(_ratingChange);
        SetRatingText(_currentRating);

        if (didWin && state != null)
        {
            // One win advances the daily and the weekly quest separately, by 1 each.
            state.Quests.AddProgress(QuestType.Daily, QuestId.WinPvpMatch, 1);
            state.Quests.AddProgress(QuestType.Weekly, QuestId.WinPvpMatch, 1);
        }
        // The save is requested after the booking so that it can include it. Its result is
        // discarded, so the screen does not wait for it.
        if (GameServices.Instance is { } services) _ = services.SetSave();
        // The game clock stands still here, so no timed save comes: the booked result is written this frame.
        GameManager.RequestSaveProgress();

        GameObject.SetActive(true);
        Animate();
    }

    /// <summary>One of the texts for a trophy change, drawn uniformly from its row.</summary>
    public static string SubheaderFor(int change)
    {
        // The arms are tested from top to bottom, so the wider limits must come first on each side
        // of zero: 12 fails ">= 17" and lands in Win, -20 is caught by "<= -17" before "<= -10"
        // can take it, and -4 falls through to SmallLoss.
        string[] texts = change switch
        {
            0 => [EVEN_TEXT],
            >= 17 => BigWin,
            >= 10 => Win,
            > 0 => SmallWin,
            <= -17 => BigLoss,
            <= -10 => Loss,
            _ => SmallLoss,
        };
        return texts[GameRandom.Range(0, texts.Length)];
    }

    /// <summary>The change in green with a plus when positive, else in red: "&lt;color=green&gt;(+15)&lt;/color&gt;".</summary>
    public static string ChangeSuffix(int change) => string.Format(CultureInfo.InvariantCulture, "<color={0}>({1}{2})</color>",
        change > 0 ? "green" : "red", change > 0 ? "+" : "", change);

    /// <summary>
    /// The suffix holds the whole change while the number in front moves: going from 100 to 115,
    /// the label passes through 107 with (+15) beside it. A change of 0 gives a red (0).
    /// </summary>
    private void SetRatingText(int trophies)
    {
        if (_ratingText != null) _ratingText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", trophies, ChangeSuffix(_ratingChange));
    }

    private void SetGems()
    {
        if (_gemsText != null) _gemsText.Text = (LocalData.State?.GetCurrency(CurrencyID.Gems) ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    // The screen is shown while the game stands still, so everything runs on real time.
    private void Animate()
    {
        // The delays all run from the same moment, so the header comes at 0.5 s, the text at 0.9 s
        // and the rating at 1.2 s. Only the rating carries a follow-up, which begins about 0.26 s
        // after it appears.
        BounceIn(_header, 0.5f, null);
        BounceIn(_subheaderText?.GameObject, 0.9f, null);
        BounceIn(_rating, 1.2f, CountRating);
    }

    private static void BounceIn(GameObject? target, float delay, Action? then)
    {
        // With nothing to animate the follow-up still has to run, otherwise the Continue button
        // would not be reached.
        if (target == null)
        {
            then?.Invoke();
            return;
        }
        var t = target.Transform;
        // Hidden until the delay has passed; the callback below then shows it at 1.5 times its
        // size, ready to shrink.
        target.SetActive(false);
        Tweens.Kill(t);
        var bounce = Tweens.Sequence().SetUnscaled().SetTarget(t).SetLink(target);
        bounce.AppendInterval(delay);
        bounce.AppendCallback(() =>
        {
            target.SetActive(true);
            t.LocalScale = new Vector3(1.5f);
        });
        bounce.Append(t.TweenScale(1f, 0.1f));
        bounce.Append(t.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.08f).SetEase(Ease.OutQuad));
        bounce.Append(t.TweenScale(Vector3.One, 0.08f).SetEase(Ease.OutQuad));
        if (then != null) bounce.OnComplete(then);
    }

    /// <summary>
    /// Counts from the old to the new trophies in one second. With equal values or no label there
    /// is nothing to count, and the streak follows at once.
    /// </summary>
    private void CountRating()
    {
        if (_currentRating == _newRating || _ratingText == null)
        {
            SetRatingText(_newRating);
            ShowHotStreak();
            return;
        }
        int shown = _currentRating;
        Tweens.To(() => shown, v => { shown = v; SetRatingText(v); }, _newRating, 1f).SetEase(Ease.Linear).SetUnscaled().SetLink(GameObject)
            .OnComplete(() =>
            {
                // Writes the exact final value, whatever the last tween step left on the label.
                SetRatingText(_newRating);
                ShowHotStreak();
            });
    }

    /// <summary>
    /// Passes on the streak from before the duel together with the result. With a streak display
    /// assigned, the button waits for it; without one the button appears directly.
    /// </summary>
    private void ShowHotStreak()
    {
        if (_hotStreak != null) _hotStreak.Show(_didWin, _prevHotStreak);
        else ShowContinueButton();
    }

    /// <summary>The hot streak has finished: Continue pops in.</summary>
    public void ShowContinueButton()
    {
        if (_continueButton == null) return;
        var t = _continueButton.Transform;
        _continueButton.SetActive(true);
        // Stops an earlier pop before the scale is set back to zero, so two tweens do not pull at
        // the same scale.
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled().SetLink(_continueButton);
    }

    public void OnClickContinue()
    {
        // Lifts only the pause held under the Result key.
        TimeScaleControl.Resume(DuelPause.Result);
        var state = LocalData.State;
        if (state != null && GameManager.Online is { } online)
        {
            // Sends running totals, not this duel's difference. They are read now, after Show has
            // booked the result. Without a state or an online service the upload is skipped and
            // the way back still works.
            online.SetPlayerStats(new SetStatsRequest
            {
                Trophies = state.TrophyRoad.CurrentTrophies,
                MatchesPlayed = state.Statistics.PvpPlays,
                MatchesWon = state.Statistics.PvpWins,
            });
        }
        GameManager.SetGameMode(GameMode.Main);
        EventManager.OnLoadLevel?.Invoke(state?.Levels.CurrentLevelID ?? LevelID.Level_1, true);
    }
}
