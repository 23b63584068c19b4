/*
 * Checks fish chains, frenzies and crits by raising the game's static events by hand, without a
 * real hook or spawner. Build sets up the manager and its display and must come first; Hook then
 * sends fish at a fixed gap, and running the host lets the timers break a chain or end a frenzy.
 * The constructor logs combo and frenzy events into one list, so tests can check their order. The
 * coins of a chain gather in the display and reach the balance when the hook turns idle, while a
 * crit outside a frenzy pays at once.
 */
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace Game.Tests.Fishing;

public sealed class ComboTests : RunInputTestBase
{
    private readonly List<string> _events = new();
    private int _coinRefreshes;
    private ComboManager _combo = null!;
    private ComboUI _ui = null!;
    private Fish _fish = null!;

    public ComboTests()
    {
        ComboManager.OnComboUpdated += n => _events.Add("combo " + n);
        ComboManager.OnFrenzyStarted += () => _events.Add("frenzy started");
        ComboManager.OnFrenzyEnded += () => _events.Add("frenzy ended");
        EventManager.UpdateCurrencyNoAnim += id => { if (id == CurrencyID.Coins) _coinRefreshes++; };
    }

    /// <param name="display">The run's own combo display, with its effects, instead of a bare one.</param>
    private void Build(bool reachedLevel3 = true, IRandomSource? random = null, bool display = false)
    {
        // Combos count only once this step has been claimed.
        if (reachedLevel3)
        {
            State.Onboarding.AddProgress(OnboardingStepID.ReachLevel3, 100);
            State.Onboarding.ClaimStep(OnboardingStepID.ReachLevel3);
        }
        _combo = Make<ComboManager>(c =>
        {
            c._critEffectPrefab = FishingRunInput.CritTemplate;
            c._fishCoinBurstPrefab = FishingRunInput.CoinBurstTemplate;
        });
        if (display)
        {
            using (Construction.Begin()) _ui = FishingRunInput.BuildComboUI(Canvas.Create("FishingHud").Transform);
            Host.Step();
        }
        else _ui = Make<ComboUI>(u => u._coinPopupPrefab = FishingRunInput.BuildCoinPopup);
        _fish = Make<Fish>();
        _fish.GameObject.SetActive(false);
        // Set after the objects exist, so that nothing drawn while they are built uses up the
        // scripted values.
        if (random != null) GameRandom.Source = random;
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Casting);
    }

    /// <summary>
    /// Time also runs after the last fish, so a following call carries the chain on as long as the
    /// gap stays under a second.
    /// </summary>
    private void Hook(int count, float gap = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            GameplayEvents.OnFishHooked?.Invoke(_fish);
            Host.Run(gap);
        }
    }

    /// <summary>
    /// At 1.05 s the chain breaks before each next fish, so the count falls to 0 and the third fish
    /// makes it 1 again.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 3)]
    [InlineData(1.05f, 1)]
    public void Fish_must_be_hooked_less_than_a_second_apart(float gap, int count)
    {
        Build();
        GameplayEvents.OnFishHooked?.Invoke(_fish);
        Host.Run(gap);
        GameplayEvents.OnFishHooked?.Invoke(_fish);
        Host.Run(gap);
        GameplayEvents.OnFishHooked?.Invoke(_fish);

        Assert.Equal(count, _combo.ComboCount);
        if (count == 1) Assert.Contains("combo 0", _events);
    }

    [Fact]
    public void Before_the_level_3_step_is_claimed_no_combo_counts_but_a_crit_still_pays()
    {
        Build(reachedLevel3: false);
        Hook(5);
        int coins = State.GetCurrency(CurrencyID.Coins);
        GameplayEvents.OnCrit?.Invoke(Vector3.Zero, 40);

        Assert.Empty(_events);
        Assert.Equal(coins + 40, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(1, _coinRefreshes);
        Assert.Equal("+40", _combo.CritPool[0].ValueText);
    }

    [Fact]
    public void The_15th_fish_starts_a_frenzy_in_which_nothing_breaks_the_chain_and_crits_pay_nothing()
    {
        Build(random: new ScriptedRandom(Enumerable.Repeat(0.5f, 2000), new[] { 2000 }));
        Hook(15);
        // The 15 combo events fill places 0 to 14, so skipping 13 leaves the last two and the
        // frenzy's start, which must follow the event of its own fish.
        Assert.Equal(new[] { "combo 14", "combo 15", "frenzy started" }, _events.Skip(13));
        Assert.True(_combo.InFrenzy);

        int coins = State.GetCurrency(CurrencyID.Coins);
        GameplayEvents.OnHookHitObstacle?.Invoke();
        GameplayEvents.OnCrit?.Invoke(Vector3.Zero, 40);
        Hook(1);
        // Neither the obstacle nor the 16th fish moves the count; a frenzy holds it at 15.
        Assert.Equal(15, _combo.ComboCount);
        Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));
        Assert.Contains(_combo.CoinPool, b => b.IsAnimating);
        Assert.DoesNotContain(_combo.CritPool, c => c.GameObject.ActiveSelf);

        // With the two gaps run by Hook this is 6.2 s after the 15th fish, past the end of the
        // frenzy.
        Host.Run(6f);
        Assert.False(_combo.InFrenzy);
        Assert.Equal(new[] { "frenzy ended", "combo 0" }, _events.Skip(_events.Count - 2));
    }

    [Fact]
    public void A_frenzy_ends_with_the_hook_back_on_the_rod()
    {
        Build(random: new ScriptedRandom(Enumerable.Repeat(0.5f, 2000), new[] { 2000 }));
        Hook(15);
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        // Runs past the time at which the frenzy would have ended by itself, to show that its
        // timer does not end it a second time.
        Host.Run(7f);

        Assert.Equal(1, _events.Count(e => e == "frenzy ended"));
        Assert.Equal(new[] { "frenzy ended", "combo 0", "combo 0" }, _events.Skip(_events.Count - 3));
    }

    [Fact]
    public void A_crit_pop_bursts_its_pooled_sparks_one_unit_above_the_top_of_its_rise()
    {
        Build();
        GameplayEvents.OnCrit?.Invoke(new Vector3(2f, 3f, 0f), 10);
        // The sparks wait for the pop to finish its rise, so at the crit itself there are none.
        Assert.Empty(ParticlePlayer.InstancesOf(ParticleEffects.CritSparks));

        Host.Run(0.3f); // the rise takes 0.25 s
        var sparks = Assert.Single(ParticlePlayer.InstancesOf(ParticleEffects.CritSparks));
        Assert.True(sparks.GameObject.ActiveSelf);
        Assert.Equal(2f, sparks.Transform.Position.X, 3);
        // The crit's height of 3, the rise of 1.5 and the 1 unit above it.
        Assert.Equal(3f + 1.5f + 1f, sparks.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_sixth_crit_while_five_still_play_makes_a_new_pooled_pop()
    {
        Build();
        // No frame runs between the crits, so the first five are still playing and the sixth
        // cannot reuse one of them.
        for (int i = 0; i < 6; i++) GameplayEvents.OnCrit?.Invoke(Vector3.Zero, 10);
        Assert.Equal(6, _combo.CritPool.Count);
        Assert.All(_combo.CritPool, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(3, "Combo!", 0, 0)]
    [InlineData(6, "Great!", 0, 0)]
    [InlineData(7, "Awesome!", 50, 1)]
    [InlineData(9, "Insane!", 100, 3)]
    [InlineData(10, "WOW!!", 150, 4)]
    [InlineData(12, "Meltdown!", 150, 5)]
    [InlineData(14, "Unstoppable!", 150, 5)]
    [InlineData(15, "", 150, 5)]
    public void Each_combo_count_has_its_word_and_coins(int count, string word, int coins, int popups)
    {
        var step = ComboUI.GetComboStep(count);
        Assert.Equal((word, coins, popups), (step.Word, step.Coins, step.Popups));
    }

    [Fact]
    public void A_combo_of_9_earns_200_coins_shown_in_its_summary_and_paid_once_at_the_surface()
    {
        Build();
        int coins = State.GetCurrency(CurrencyID.Coins);
        Hook(9);
        // Fish 7 and 8 bring 50 coins each and fish 9 brings 100; their popups are 1, 2 and 3,
        // which makes the 6 below.
        Assert.Equal(200, _ui.CurrentCoinCount);
        Assert.Equal(6, _ui.CoinPool.Count(p => p.GameObject.ActiveSelf));

        Host.Run(1.1f);
        // After 1.1 s the chain is broken and the shown count is back at 0, but the 200 coins are
        // held until the hook is idle.
        Assert.Equal(0, _ui.CurrentCoinCount);
        Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.Equal(coins + 200, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(1, _coinRefreshes);
        // A second idle event finds nothing left to pay, so the coins are not refreshed again.
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.Equal(1, _coinRefreshes);
    }

    [Fact]
    public void A_frenzy_adds_a_random_lump_to_the_chain()
    {
        Build(random: new ScriptedRandom(Enumerable.Repeat(0.5f, 2000), new[] { 3234 }));
        Hook(15);
        // Fish 7 and 8 give 50 each, fish 9 gives 100, fish 10 to 15 give 150 each, and the
        // scripted integer is the lump: 1100 + 3234 = 4334.
        Assert.Equal(50 + 50 + 100 + 150 * 6 + 3234, _ui.PendingCoinAdd);
        Assert.True(_ui.IsInFrenzy);
    }

    [Fact]
    public void The_display_plays_its_effects_inside_its_canvas_from_the_summary_through_a_frenzy_and_puts_them_away_at_the_surface()
    {
        Build(random: new ScriptedRandom(Enumerable.Repeat(0.5f, 2000), new[] { 2000 }), display: true);
        ParticleSystem glow = _ui._glowVFX!, summary = _ui._coinSummaryShowVFX!, start = _ui._frenzyShowVFX!, frenzyGlow = _ui._frenzyGlowVFX!, confetti = _ui._confettiVFX!;
        var all = new[] { glow, summary, start, frenzyGlow, confetti };
        Assert.All(all, e =>
        {
            Assert.NotNull(e.GetComponent<UiParticles>());
            Assert.True(e.DrawnByUi);
            Assert.Equal("FishingHud", Canvas.RootOf(e.Transform)!.Name);
            Assert.False(e.IsPlaying);
        });
        Assert.False(confetti.GameObject.ActiveSelf);

        Hook(9);
        Assert.False(glow.IsPlaying);
        Host.Run(1.1f); // the chain breaks: its summary pops
        Assert.True(summary.ParticleCount > 0);

        // The last chain is broken, so these fish count from 1 again; the glow that 9 fish did not
        // start is on at 10.
        Hook(10);
        Assert.True(glow.IsEmitting);
        Assert.True(glow.ParticleCount > 0);

        Hook(5); // the 15th starts the frenzy: the combo's glow stops, the frenzy's effects play
        Assert.True(_ui.IsInFrenzy);
        Assert.False(glow.IsEmitting);
        Assert.True(start.ParticleCount > 0);
        Assert.True(frenzyGlow.IsEmitting);
        Assert.True(confetti.GameObject.ActiveInHierarchy);
        Assert.All(confetti.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0));

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        // No frame runs after the event, so the particles have to be removed at once and not left
        // to fade.
        Assert.All(all, e => Assert.Equal(0, e.ParticleCount));
        Assert.All(all, e => Assert.False(e.IsEmitting));
        Assert.False(confetti.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The time is cut, not rounded: 5.999 would round up to 06:00, and 0.004 is less than one
    /// hundredth.
    /// </summary>
    [Theory]
    [InlineData(5.999f, "05:99")]
    [InlineData(3.5f, "03:50")]
    [InlineData(0.004f, "00:00")]
    public void The_frenzy_countdown_shows_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, ComboUI.FormatFrenzyTime(seconds));
}
