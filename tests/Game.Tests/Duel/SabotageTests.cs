/*
 * Triggers the duel's items for the player and for the rival and checks their effects, their end
 * and the way a box reaches the player's button. StartedDuel builds the match and writes the item
 * events into _log, which most tests compare as an ordered story of what was announced. Items go
 * straight to TryTriggerItem with a flag for who used them, so false means the player is the
 * target. IsActing reads the effect on that target, while Run and Require move game time to the
 * moments to be checked.
 */
using Core;
using Engine.Diagnostics;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Pvp;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The duel's items on both sides: when they take effect, what they do for how long, how they end, and the item slot.</summary>
public sealed class SabotageTests : DuelTestBase
{
    /// <summary>
    /// Filled by the handlers that StartedDuel attaches. xUnit makes a new instance of the class
    /// for each test case, so the log starts empty each time.
    /// </summary>
    private readonly List<string> _log = [];

    private static PvpBoxItemSO Item(PvpBoxItemID id) => Database.GetPvpBoxItemById(id)!;

    /// <summary>
    /// Builds and starts a duel after attaching the logging handlers, so nothing announced from the
    /// start on is lost. Entries read like "on Freeze by rival" or "off Freeze by rival". The
    /// default of one earlier duel matters: in a player's first duel the fish thief is held back,
    /// which would upset the tests that use it.
    /// </summary>
    private DuelScenario StartedDuel(int playedBefore = 1)
    {
        PlayedBefore(playedBefore);
        StartDuel();
        SabotageManager.OnItemActivated += d => _log.Add($"on {d.ItemSo.ID} {(d.PlayerActivated ? "by player" : "by rival")}");
        SabotageManager.OnItemCompleted += d => _log.Add($"off {d.ItemSo.ID} {(d.PlayerActivated ? "by player" : "by rival")}");
        PvpEvents.OnDeployedItemMissed += () => _log.Add("missed");
        PvpEvents.OnItemDodged += i => _log.Add($"dodged {i.ID}");
        Duel.StartMatch();
        return Duel;
    }

    /// <summary>Whether the item's effect shows on its target right now.</summary>
    private static bool IsActing(DuelScenario duel, PvpBoxItemID id, bool byPlayer)
    {
        // byPlayer tells who used the item, so the arms with false look at the player's boat or
        // screen and those with true look at the rival.
        var rival = duel.Opponent;
        var boat = duel.Boat;
        return (id, byPlayer) switch
        {
            (PvpBoxItemID.Freeze, false) => duel.Duel.Sabotage.IsPlayerFrozen && boat.IsItemActive(id),
            (PvpBoxItemID.Freeze, true) => rival.CurrentState == OpponentState.Idle && rival.Boat!.IsThrottling == false,
            (PvpBoxItemID.ClosedPort, false) => boat._minXPosition == 2f && duel.Duel.Sabotage._closedPortPlayer!.ActiveSelf,
            (PvpBoxItemID.ClosedPort, true) => rival.Boat!._minXPosition == 2f && duel.Duel.Sabotage._closedPortOpponent!.ActiveSelf,
            (PvpBoxItemID.TurboDrift, false) => boat.IsItemActive(id) && boat.IsThrottling,
            (PvpBoxItemID.TurboDrift, true) => rival.CurrentState == OpponentState.ThrottlingRight,
            (PvpBoxItemID.EngineFailure, false) => boat._isEngineFailureActive,
            (PvpBoxItemID.EngineFailure, true) => rival.Boat!._isEngineFailureActive,
            (PvpBoxItemID.ScreenSplash, false) => duel.Hud.Items._foggyWaters!.ActiveSelf,
            (PvpBoxItemID.UIBlind, false) => !duel.Hud.TopBar.ActiveSelf,
            (PvpBoxItemID.ReverseControls, false) => boat.IsItemActive(id),
            _ => true, // no effect on that side; it is still held for its time
        };
    }

    /// <summary>
    /// Both sides are listed where an item can show on either. The player's ReverseControls is the
    /// one row that reaches the fallback arm of IsActing, so for it the log and the list of active
    /// items carry the test.
    /// </summary>
    [Theory]
    [InlineData(PvpBoxItemID.Freeze, false)]
    [InlineData(PvpBoxItemID.Freeze, true)]
    [InlineData(PvpBoxItemID.ClosedPort, false)]
    [InlineData(PvpBoxItemID.ClosedPort, true)]
    [InlineData(PvpBoxItemID.TurboDrift, false)]
    [InlineData(PvpBoxItemID.TurboDrift, true)]
    [InlineData(PvpBoxItemID.EngineFailure, false)]
    [InlineData(PvpBoxItemID.EngineFailure, true)]
    [InlineData(PvpBoxItemID.ScreenSplash, false)]
    [InlineData(PvpBoxItemID.UIBlind, false)]
    [InlineData(PvpBoxItemID.ReverseControls, false)]
    [InlineData(PvpBoxItemID.ReverseControls, true)]
    public void A_timed_item_acts_on_its_target_for_its_seconds_and_then_ends(PvpBoxItemID id, bool byPlayer)
    {
        var duel = StartedDuel();
        var item = Item(id);
        Assert.Equal(DurationType.Timed, item.DurationType);
        duel.Duel.Sabotage.TryTriggerItem(item, byPlayer);
        string side = byPlayer ? "by player" : "by rival";
        Assert.Equal(new[] { $"on {id} {side}" }, _log);
        Assert.True(IsActing(duel, id, byPlayer), "the item does not act at its start");

        // Modifier is the item's time in seconds. The two runs check just before and just after
        // it: for an item of 5 seconds, at 4.9 and at 5.1.
        duel.Run(item.Modifier - 0.1f);
        Assert.True(IsActing(duel, id, byPlayer), "the item stopped acting before its time");
        // Still one entry, so the end has not been announced early.
        Assert.Single(_log);
        duel.Run(0.2f);
        Assert.Equal(new[] { $"on {id} {side}", $"off {id} {side}" }, _log);
        Assert.Empty(duel.Duel.Sabotage.ActiveItems);
        if (id != PvpBoxItemID.Freeze || byPlayer) Assert.False(duel.Duel.Sabotage.IsPlayerFrozen);
        if (id == PvpBoxItemID.UIBlind) Assert.True(duel.Hud.TopBar.ActiveSelf);
    }

    [Fact]
    public void A_frozen_player_cannot_charge_a_cast_and_item_timers_stand_still_while_the_game_is_stopped()
    {
        var duel = StartedDuel();
        // Away from the harbour a cast is possible, so the freeze is what keeps the hook idle
        // below.
        duel.SailOut(30f);
        duel.Duel.Sabotage.TryTriggerItem(Item(PvpBoxItemID.Freeze), false);
        duel.Duel.Controls.PlayerCanvas.OnChargeStarted();
        duel.Run(0.5f);
        Assert.Equal(HookState.Idle, duel.Hook.CurrentState);

        // The object serves as the key of this pause; the same one has to be handed to Resume to
        // lift it.
        var other = new object();
        TimeScaleControl.Pause(other);
        // Ten seconds is longer than the freeze lasts, so a timer that ignored the stopped game
        // would have run out here.
        duel.Run(10f);
        Assert.True(duel.Duel.Sabotage.IsPlayerFrozen);
        TimeScaleControl.Resume(other);
        // With the half second before the pause, this makes 5.6 seconds of running game time.
        duel.Run(5.1f);
        Assert.False(duel.Duel.Sabotage.IsPlayerFrozen);
        // A cast that now goes through shows that the controls are given back, not only that the
        // flag is cleared.
        duel.Cast();
        Assert.Equal(HookState.Casting, duel.Hook.CurrentState);
    }

    [Fact]
    public void Items_whose_target_is_not_ready_miss_or_are_dodged_and_a_second_one_of_a_side_is_refused()
    {
        var duel = StartedDuel();
        // A rival under way has no hook in the water, which is what makes the first silent sea
        // miss.
        duel.Require(() => duel.Opponent.CurrentState == OpponentState.ThrottlingRight, 2f, "the rival to sail");
        var sabotage = duel.Duel.Sabotage;
        sabotage.TryTriggerItem(Item(PvpBoxItemID.SilentSea), true); // the rival is not fishing
        sabotage.TryTriggerItem(Item(PvpBoxItemID.SilentSea), false); // nor is the player
        duel.SailOut(30f);
        duel.Cast();
        sabotage.TryTriggerItem(Item(PvpBoxItemID.EngineFailure), false); // the player's hook is not idle
        // The same failure is announced differently by side: the player's item as missed, the
        // rival's as dodged and with its ID. None of the three logs an "on" entry.
        Assert.Equal(new[] { "missed", "dodged SilentSea", "dodged EngineFailure" }, _log);

        // The refusal of the second closed port raises no event, so it can only be seen in the
        // captured log text.
        using var log = Log.Capture();
        sabotage.TryTriggerItem(Item(PvpBoxItemID.ClosedPort), false);
        sabotage.TryTriggerItem(Item(PvpBoxItemID.ClosedPort), false);
        sabotage.TryTriggerItem(Item(PvpBoxItemID.ClosedPort), true); // the other side may have its own
        // Skips the three entries already checked above.
        Assert.Equal(new[] { "on ClosedPort by rival", "on ClosedPort by player" }, _log.Skip(3));
        Assert.Contains("Item already active for this side.", log.Texts(LogLevel.Info));
    }

    /// <summary>
    /// The rows differ only in the number of earlier duels, 0 or 1, so that number alone decides
    /// whether the thief comes aboard.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_rivals_fish_thief_sits_out_the_players_first_duel(int playedBefore, bool takesEffect)
    {
        var duel = StartedDuel(playedBefore);
        duel.SailOut(30f);
        duel.Cast();
        duel.Duel.Sabotage.TryTriggerItem(Item(PvpBoxItemID.FishThief), false);
        // With no earlier duel the count must not be 1; with one earlier duel the single entry is
        // the thief taking effect.
        Assert.Equal(takesEffect, _log.Count == 1);
        Assert.Equal(takesEffect, duel.Boat._sabotageCat!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rivals_fish_thief_eats_from_the_hold_every_two_seconds_until_the_boat_reaches_the_harbour()
    {
        var duel = StartedDuel();
        var cargo = duel.Duel.Player.Cargo!;
        // Hold and score are kept apart, so the ten fish are entered in both; otherwise the score
        // could not match the hold after the thief has eaten.
        var score = duel.Duel.Player.CargoPvpScore!;
        // A fish the duel's sea does not hold, so what the cast brings up cannot blur the count.
        var fish = Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == Rarity.Common);
        duel.SailOut(30f);
        cargo.AddFish(fish.ID, 10);
        for (int i = 0; i < 10; i++) score.AddFish(fish.Rarity);
        duel.Cast();
        duel.Duel.Sabotage.TryTriggerItem(Item(PvpBoxItemID.FishThief), false);
        Assert.True(duel.Boat._sabotageCat!.GameObject.ActiveSelf);

        int eaten = 0;
        GameplayEvents.OnCargoDropped += () => eaten++;
        // The extra 0.05 seconds lets the bite at 5 seconds fall inside the run, while the next
        // one would come at 7.
        duel.Run(5.05f); // 1 s, 3 s and 5 s after it arrived
        Assert.Equal(3, eaten);
        // What is left scores as it lies in the hold (the cast may have brought up a fish meanwhile).
        Assert.Equal(cargo.GetCargo().Sum(kv => FishSO.CalculatePvpScore(Database.GetFishById(kv.Key)!.Rarity) * kv.Value), score.Score);
        Assert.Single(duel.Duel.Sabotage.ActiveItems); // it ends by the harbour, not by a timer
        Assert.Single(duel.Hud.Items._uiItems, slot => slot.ActiveActiveItem?.ItemSo.ID == PvpBoxItemID.FishThief);

        // The hook has to be back before the boat can be sailed home, and reaching the harbour is
        // what ends the thief.
        duel.WaitForIdle();
        duel.SailHome();
        Assert.Contains("off FishThief by rival", _log);
        Assert.False(duel.Boat._sabotageCat.GameObject.ActiveSelf);
        // The slot that showed the thief has to be free again, as does every other.
        Assert.DoesNotContain(duel.Hud.Items._uiItems, slot => !slot.IsEmpty);
    }

    [Fact]
    public void The_players_fish_thief_sends_the_rival_home_eating_from_its_hold_and_its_sale_ends_it()
    {
        var duel = StartedDuel();
        var rival = duel.Opponent;
        // The first cast and reel-in put fish in the rival's hold; the thief is then sent during a
        // later cast, when the rival is fishing again.
        duel.Require(() => rival.CurrentState == OpponentState.Casting, 60f, "the rival's cast");
        duel.Require(() => rival.Hook!.CurrentState == HookState.Idle, 40f, "the rival's reel-in");
        // Counted after the reel-in and before the thief, so the difference below is what the
        // thief has eaten.
        int before = rival.CurrentCargoCount;
        if (rival.CurrentState != OpponentState.Casting) duel.Require(() => rival.CurrentState == OpponentState.Casting, 10f, "the next cast");
        duel.Duel.Sabotage.TryTriggerItem(Item(PvpBoxItemID.FishThief), true);
        Assert.True(rival.Boat!._sabotageCat!.GameObject.ActiveSelf);
        // Long enough for the first bite at 1 second and too short for a second one, so exactly
        // one fish is gone.
        duel.Run(1.05f);
        Assert.Equal(before - 1, rival.CurrentCargoCount);
        // Nobody calls ThrottlingLeft here: the rival turns for home by itself once the thief is
        // aboard.
        duel.Require(() => rival.CurrentState == OpponentState.ThrottlingLeft, 40f, "the rival heading home");
        duel.Require(() => _log.Contains("off FishThief by player"), 60f, "the sale to end the thief");
        Assert.False(rival.Boat._sabotageCat.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hook_wipe_frees_the_hooked_fish_at_once_and_is_never_held()
    {
        var duel = StartedDuel();
        duel.SailOut(30f);
        duel.Cast();
        var fish = Database.GetAllPvpFish().First(f => f.Rarity == Rarity.Common);
        var unhooked = new List<int>();
        GameplayEvents.OnFishUnhooked += unhooked.Add;
        // The wipe is used during the reel-in, when the catch is hanging on the hook.
        duel.Require(() => duel.Hook.CurrentState == HookState.Reeling, 60f, "the reel-in");
        // Counted before the wipe, which empties this collection. Each fish let go raises one
        // event, so 4 hooked fish would give 4 entries in the list.
        int onHook = duel.Duel.Player.CatchResult.Fish.Values.Sum();
        duel.Duel.Sabotage.TryTriggerItem(Item(PvpBoxItemID.HookWipe), false);
        Assert.Equal(new[] { "on HookWipe by rival" }, _log);
        // The item works at once and has no time to run, so it is not kept among the active ones.
        Assert.Empty(duel.Duel.Sabotage.ActiveItems);
        Assert.Equal(onHook, unhooked.Count);
        Assert.Empty(duel.Duel.Player.CatchResult.Fish);
        duel.Run(2.1f);
        Assert.DoesNotContain(duel.Hud.Items._uiItems, slot => !slot.IsEmpty); // its slot showed the message for 2 s
        // No "off" entry follows, even after its slot has been cleared.
        Assert.Single(_log);
    }

    /// <summary>
    /// Counts the live fish in the scene that are not on a hook: with 5 alive and 2 of them hooked
    /// the answer is 3. Hooked fish must stay out, as the silent sea is checked by the free ones
    /// alone.
    /// </summary>
    private static int FreeFish() => Engine.Scenes.GameObject.FindObjectsOfType<Fish>().Count(f => f.IsAlive && !f.IsHooked);

    [Fact]
    public void The_rivals_silent_sea_hides_the_free_fish_for_its_time_and_its_size_shift_shrinks_the_hook_until_it_is_back()
    {
        var duel = StartedDuel();
        duel.SailOut(30f);
        // Taken before the cast and used twice: as the upper limit while the hook is shrunk and as
        // the exact size it must return to.
        float size = duel.Hook.Transform.LocalScale.X;
        duel.Cast();
        // Fish must be there first, or a count of 0 after the silent sea would prove nothing.
        duel.Require(() => FreeFish() > 0, 10f, "fish around the sinking hook");

        var sabotage = duel.Duel.Sabotage;
        sabotage.TryTriggerItem(Item(PvpBoxItemID.SilentSea), false);
        sabotage.TryTriggerItem(Item(PvpBoxItemID.HookSizeShift), false);
        duel.Run(0.3f);
        Assert.Equal(new[] { "on SilentSea by rival", "on HookSizeShift by rival" }, _log);
        Assert.Equal(0, FreeFish());
        Assert.True(duel.Hook.Transform.LocalScale.X < size, "the hook kept its size");
        duel.WaitForIdle();
        // The hook's return ends the size shift. Being the last entry, it also shows that the
        // silent sea has not ended yet.
        Assert.Equal("off HookSizeShift by rival", _log[^1]);
        Assert.Equal(size, duel.Hook.Transform.LocalScale.X);

        // The next cast, still within the silent sea's seconds, meets no fish; the one after it does again.
        duel.Cast();
        duel.Run(0.5f);
        Assert.Equal(0, FreeFish());
        duel.WaitForIdle();
        // The silent sea runs on its own time and not on the cast, so its end is awaited before
        // the last cast.
        duel.Require(() => _log.Contains("off SilentSea by rival"), 10f, "the silent sea to end");
        duel.Cast();
        duel.Require(() => FreeFish() > 0, 3f, "the fish to come back");
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the scripted draws in order, the player's hook
    /// state, whether the rival may use items, the seconds left and the expected item, null for
    /// none. A first draw of 0.19 ends the roll, while 0.5 lets it go on; the second row has that
    /// same 0.5 and still gets nothing, because the rival may not use items yet.
    /// </summary>
    public static TheoryData<string, float[], HookState, bool, float, PvpBoxItemID?> Rolls => new()
    {
        { "a fifth of the rolls skip", [0.19f], HookState.Idle, true, 200f, null },
        { "no item before the rival's reel-in", [0.5f], HookState.Idle, false, 200f, null },
        { "the last minute favours a closed port", [0.5f, 0.29f], HookState.Idle, true, 60f, PvpBoxItemID.ClosedPort },
        { "a fishing item while the player fishes", [0.5f, 0.71f, 0.49f], HookState.Reeling, true, 200f, PvpBoxItemID.FishThief },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_rivals_roll_picks_by_the_match_and_the_players_hook(string because, float[] draws, HookState hook, bool canTrigger, float remaining, PvpBoxItemID? pick)
    {
        var duel = StartedDuel();
        // The state is set directly, without a cast, since the choice only has to see it.
        duel.Hook.SetState(hook);
        // Put in place after the duel has started, so that the start uses up none of the scripted
        // draws.
        GameRandom.Source = new ScriptedRandom(draws, ints: [0]);
        var choice = duel.Duel.Sabotage.ChooseOpponentItem(canTrigger, remaining);
        // Both sides are null when no item is expected, so the one comparison covers the rows with
        // and without a pick.
        Assert.True(pick == choice?.ID, because);
    }

    [Fact]
    public void A_box_near_the_hook_fills_the_slot_after_its_reel_and_a_tap_spends_it_on_the_rival()
    {
        // The weekly quests may or may not include the one for using a box item. It is taken if
        // present and added otherwise, so that its progress can be checked below.
        State.UnlockFeature(FeatureID.Quests);
        State.Quests.MaybeRefreshQuests();
        var quest = State.Quests.GetSerData(QuestType.Weekly, QuestId.TriggerPvpBoxItem);
        if (quest == null) State.Quests.WeeklyQuests.Add(quest = new PersistentData.QuestSerData { Id = QuestId.TriggerPvpBoxItem });
        var duel = StartedDuel();
        var button = duel.Hud.ItemButton;
        var box = duel.Duel.ItemBox;
        duel.SailOut(30f);
        // The box is placed around the hook's position at the cast, so this is read before the
        // cast moves the hook.
        float hookX = duel.Hook.Transform.Position.X;
        duel.Cast();
        Assert.True(box.GameObject.ActiveSelf);
        Assert.InRange(box.Transform.Position.X, hookX - 2.5f, hookX + 2.5f);
        Assert.InRange(box.Transform.Position.Y, -50f, -20f); // the sea is 50 deep at 30 from the harbour

        // Raises the event of a collected box directly, so the test does not depend on the hook
        // touching it.
        PvpEvents.OnCollectItemBox?.Invoke();
        Assert.NotNull(button.Item);
        Assert.True(button.IsAnimating);
        // A tap during the reel must be ignored, otherwise the item would be spent before the
        // player has seen it.
        button.OnClick();
        Assert.NotNull(button.Item); // the reel is still spinning
        duel.Run(1.95f);
        Assert.False(button.IsAnimating);
        // Read after the ignored tap and before the real one; the step of 1 belongs to the tap
        // that spends the item.
        int progress = quest.Progress;
        button.OnClick();
        Assert.Null(button.Item);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(progress + 1, quest.Progress);
        Assert.Single(_log); // taken effect, missed or dodged: something was announced
    }

    [Fact]
    public void The_first_duels_reel_never_lands_on_the_fish_thief_and_its_explanation_stops_the_game_once()
    {
        var duel = StartedDuel(playedBefore: 0);
        var button = duel.Hud.ItemButton;
        // The reel draws at random, so one box would show little. If the thief came up once in ten
        // draws, thirty boxes would all miss it only about 4 times in 100.
        for (int i = 0; i < 30; i++)
        {
            PvpEvents.OnCollectItemBox?.Invoke();
            Assert.NotEqual(PvpBoxItemID.FishThief, button.Item!.ID);
        }
        duel.Run(1.6f);
        Assert.True(duel.Hud.Items.IsShowingTutorial);
        Assert.Equal(0f, Time.TimeScale);
        // The match clock is compared with itself across 3 seconds of running frames: it must not
        // move while the explanation is open.
        float clock = duel.Manager.TimeElapsed;
        duel.Run(3f);
        Assert.Equal(clock, duel.Manager.TimeElapsed);
        duel.Run(1f);
        duel.Hud.ItemExplanationClose.OnClick.Invoke();
        Assert.Equal(1f, Time.TimeScale);
        // A second box after the explanation was closed must play its reel without stopping the
        // game again.
        PvpEvents.OnCollectItemBox?.Invoke();
        duel.Run(2f);
        Assert.False(duel.Hud.Items.IsShowingTutorial);
    }
}
