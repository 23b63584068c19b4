/*
 * Drives a started duel and compares what the HUD shows with the state behind it. Tests raise
 * PvpEvents, change cargo or trigger sabotage items, then run the duel for a set time, because
 * several displays lag behind the state or expire. Two theories call the time formatters directly,
 * and the last test hands the laid-out HUD to DuelHudLayout to look for overlaps.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using PersistentData;
using Pvp;

namespace Game.Tests.Duel;

/// <summary>The duel's read-outs in the built HUD: the score fly-ins, the player's hold, the rival's bar and the slots of the rival's items.</summary>
public sealed class DuelDisplaysTests : DuelTestBase
{
    [Fact]
    public void A_sale_and_a_quest_at_once_fly_in_one_after_the_other_and_the_label_counts_to_their_sum()
    {
        PlayedBefore(1);
        var duel = StartDuel();
        duel.StartMatch();
        var effect = duel.Hud.ScoreEffect;
        PvpEvents.OnAddOwnScore?.Invoke(12, ScoreSource.Sell);
        PvpEvents.OnAddOwnScore?.Invoke(15, ScoreSource.Quest1);
        // A score of zero adds nothing to the total and must not hold up the label with a fly-in
        // of its own.
        PvpEvents.OnAddOwnScore?.Invoke(0, ScoreSource.Sell);
        // The score itself is 12 + 15 = 27 at once; the label gets there later, one fly-in at a
        // time.
        Assert.Equal(27, duel.Manager.OwnScore);
        Assert.True(effect.IsProcessing);
        duel.Run(0.45f + 0.5f); // five icons 0.1 s apart, then a 0.5 s count
        Assert.Equal(12, effect.GetCurrentDisplayedScore());
        // After this further 1.2 s the second fly-in is over too, so the label has caught up and
        // processing has ended.
        duel.Run(0.2f + 0.45f + 0.55f);
        Assert.Equal(27, effect.GetCurrentDisplayedScore());
        Assert.False(effect.IsProcessing);
    }

    [Fact]
    public void The_hold_shows_its_count_in_red_when_full_and_the_rival_bar_follows_the_rival()
    {
        PlayedBefore(1);
        var duel = StartDuel();
        var cargo = duel.Duel.Player.Cargo!;
        var label = duel.Hud.Cargo._cargoText!;
        // Rounds halves to the even number, so 12.5 would give 12. Any other rounding here could
        // expect a different hold size from the label.
        int size = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        Assert.Equal($"0/{size}", label.Text);
        // Filling the hold to exactly its size is enough to turn the count red; the size after the
        // slash keeps its colour.
        cargo.AddFish(Database.GetAllPvpFish()[0].ID, size);
        Assert.Equal($"<color=red>{size}</color>/{size}", label.Text);

        var rival = duel.Opponent;
        // The bar shows whole units with the fraction cut: 57.9 reads 57, where rounding would
        // give 58.
        rival.Transform.Position = new Vector3(57.9f, rival.Transform.Position.Y, 0f);
        duel.Host.Step();
        Assert.Equal(57f, duel.Hud.Rival._slider!.Value);
        rival.CurrentCargo.Add(new Opponent.CargoFish(Database.GetAllPvpFish()[0].ID, 3));
        // Adding to the list directly tells nobody, so the event has to be raised by hand for the
        // labels to refresh.
        PvpEvents.OnOpponentCargoUpdated?.Invoke();
        Assert.Equal(("3", $"1/{rival.MaxCargo}"), (duel.Hud.Rival._cargoScore!.Text, duel.Hud.Rival._cargo!.Text));
    }

    /// <summary>
    /// 7.25 s reads as 7 seconds and 25 hundredths. Whole minutes drop out, so 65.5 s reads 05:50,
    /// and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(7.25f, "07:25")]
    [InlineData(3.5f, "03:50")]
    [InlineData(1.25f, "01:25")]
    [InlineData(-1f, "00:00")]
    [InlineData(65.5f, "05:50")]
    public void A_rival_items_countdown_reads_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, ActivePvpItemUI.FormatTimer(seconds));

    /// <summary>
    /// Cutting instead of rounding means 239.99 s already reads 03:59, and 00:00 appears only in
    /// the last second.
    /// </summary>
    [Theory]
    [InlineData(240f, "04:00")]
    [InlineData(239.99f, "03:59")]
    [InlineData(0f, "00:00")]
    public void The_clock_reads_minutes_and_seconds_with_the_fractions_cut(float remaining, string text) =>
        Assert.Equal(text, Pvp.UIManager.FormatClock(remaining));

    [Fact]
    public void More_rival_items_than_slots_warn_and_a_rival_blind_hides_the_top_bar_until_it_ends()
    {
        PlayedBefore(1);
        var duel = StartDuel();
        duel.StartMatch();
        var sabotage = duel.Duel.Sabotage;
        using var log = Engine.Diagnostics.Log.Capture();
        foreach (var id in new[] { PvpBoxItemID.ReverseControls, PvpBoxItemID.ScreenSplash, PvpBoxItemID.ClosedPort, PvpBoxItemID.Freeze })
            sabotage.TryTriggerItem(Database.GetPvpBoxItemById(id)!, false);
        Assert.Contains("No empty UI item found for sabotage.", log.Texts(Engine.Diagnostics.LogLevel.Warning));
        // The first item keeps the first slot; running out of slots doesn't push it out.
        Assert.Equal("Reverse Controls", duel.Hud.Items._uiItems[0]._sabotageName!.Text);

        sabotage.TryTriggerItem(Database.GetPvpBoxItemById(PvpBoxItemID.UIBlind)!, false);
        Assert.False(duel.Hud.TopBar.ActiveSelf);
        // The item's Modifier is its duration in seconds here, and the extra 0.1 s carries the run
        // past its end.
        duel.Run(Database.GetPvpBoxItemById(PvpBoxItemID.UIBlind)!.Modifier + 0.1f);
        Assert.True(duel.Hud.TopBar.ActiveSelf);
    }

    [Fact]
    public void The_rivals_items_in_force_stand_clear_of_the_sale_receipt_the_pop_ups_and_the_other_cards()
    {
        Shop.ShopSaves.ClaimStepsThrough(State, OnboardingStepID.ReachLevel3); // sales show their receipt from then on
        PlayedBefore(1);
        var duel = StartDuel();
        duel.StartMatch();
        var rivalItems = new[] { PvpBoxItemID.TurboDrift, PvpBoxItemID.ReverseControls, PvpBoxItemID.Freeze };

        // In the harbour after a sale: the receipt rests under the item slot; the rival's items arrive with their pop-up.
        duel.SailOut(4f);
        Gameplay.Player.Instance!.Cargo!.AddTrash(3);
        duel.SailHome();
        duel.Run(2.6f);
        Assert.True(duel.Duel.RunHud.Sale.IsReceiptShown);
        foreach (var id in rivalItems) duel.Duel.Sabotage.TryTriggerItem(Database.GetPvpBoxItemById(id)!, false);
        duel.Run(0.6f); // the pop-up's squash, to its rest
        // Makes sure the three items really occupy slots, since a layout check on hidden slots
        // would prove nothing.
        Assert.Equal(rivalItems.Length, duel.Hud.Items._uiItems.Count(s => s.GameObject.ActiveInHierarchy));
        // The pop-up must be on screen at this moment for the clearance check below to cover it.
        Assert.True(GameObject.Find("OnSabotaged") is { } popUp && popUp.ActiveInHierarchy, "No pop-up tells of the rival's items.");
        DuelHudLayout.RivalItemsClear(duel.Hud);

        // With the hook out the list rises with the item slot.
        duel.Run(10f);
        duel.Cast();
        // Triggers the items again after the long run, so that slots are filled while the hook is
        // out and the list sits in its raised place.
        foreach (var id in new[] { PvpBoxItemID.ReverseControls, PvpBoxItemID.ClosedPort, PvpBoxItemID.Freeze })
            duel.Duel.Sabotage.TryTriggerItem(Database.GetPvpBoxItemById(id)!, false);
        duel.Run(0.3f);
        DuelHudLayout.RivalItemsClear(duel.Hud);
    }
}
