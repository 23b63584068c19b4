using System.Globalization;
using Core;
using Engine.Diagnostics;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// The testers' screen: read-outs of play time, tweens, session, provider and time scale, and one button per
/// tool (currencies and XP, trophies, floating chests, clearing the save, a cloud upload, deleting the
/// account, checks of the secure storage, the ad inspector). Only a deployment with the development switch
/// on opens it.
/// </summary>
public sealed class DevelopmentModal : Modal
{
    /// <summary>The deployment's development switch, set when the settings are applied at start-up; off until then.</summary>
    public static Func<bool> IsEnabled { get; set; } = () => false;

    internal Label? _playTimeText, _activeTweensText, _playingTweensText, _sessionText, _providerText, _timeScaleText;

    private static State? S => LocalData.State;

    public override void OnShow()
    {
        Set(_playTimeText, "Total Playtime: {0} minutes", S?.TotalMinutesPlayed ?? 0);
        Set(_activeTweensText, "Active Tweens: {0}", Tweens.ActiveCount);
        Set(_playingTweensText, "Playing Tweens: {0}", Tweens.PlayingCount);
        Set(_sessionText, "Has Session: {0}", GameServices.HasSession ? "True" : "False");
        if (_providerText != null) _providerText.Text = "Curr Provider: " + GameServices.CurrentProvider;
        Set(_timeScaleText, "Time Scale: {0}", Time.TimeScale.ToString("G7", CultureInfo.InvariantCulture));
    }

    public void OnClickGems() => ShowRewards(CurrencyID.Gems, 2500);

    public void OnClickCoins() => ShowRewards(CurrencyID.Coins, 50000);

    public void OnClickCash() => ShowRewards(CurrencyID.Cash, 250);

    public void OnClickScraps() => ShowRewards(CurrencyID.Scrap, 5000);

    public void OnClickXP() => S?.PlayerXp.AddXP(100, showVisualFeedback: true);

    public void OnClickAdInspector() => AdsManager.OpenAdInspector();

    public void OnClickAddTrophies() => S?.TrophyRoad.AddTrophies(24);

    public void OnClickRemoveTrophies() => S?.TrophyRoad.AddTrophies(-37);

    public void OnClickAddTreasureChest()
    {
        if (S is not { } state) return;
        foreach (var chest in Database.GetAllFloatingChests()) state.FloatingChests.AddChests(chest.ID, 5);
    }

    /// <summary>A new player's save, stored at once, then the lobby again in the first level.</summary>
    public void OnClickClearData()
    {
        LocalData.ClearState();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
    }

    public void OnClickUnlockAllLevels() => S?.Levels.UnlockAllLevels();

    public void OnClickSaveCloud()
    {
        if (GameServices.Instance is { } services) _ = services.SetSave();
    }

    public void OnClickResetPlayedPvpMatches() => S?.Statistics.ResetPlayedPvpMatches();

    public void OnClickDeleteAccount() => _ = AccountDeletion.Run();

    public void OnClickSetSaveMockState() => SecureStorageUtils.DevClear();

    public void OnClickLogAuthDebugInfo() => SecureStorageUtils.DevSet();

    public void OnClickSetInvalidSession() => Log.Info("Got value: " + SecureStorageUtils.DevGet());

    private static void ShowRewards(CurrencyID currency, int amount) =>
        EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(currency, amount).Build()]);

    private static void Set(Label? label, string format, object value)
    {
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
