using System.Globalization;
using Core;
using Engine.Timing;
using Engine.Tweening;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>A new player's first two casts and first sale, played through the real hook with the lobby's screens on top.</summary>
public sealed class FirstRunTests : GameTestBase
{
    private readonly State _state;

    public FirstRunTests()
    {
        ShippedContent.Use();
        _state = NewState();
        _state.CreateDefault();
        _state.Init();
        UIManager.ResetForTests();
    }

    public override void Dispose()
    {
        UIManager.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void The_tutorial_leads_through_the_first_casts_and_the_sale_and_the_top_bar_counts_the_coins()
    {
        var common = Database.GetFishById(1)!;
        using var run = FishingScenario.Start(boatX: 3f);
        var lobby = LobbyUi.Build();
        run.Host.Step(2);
        EventManager.OnPlayerInitialized!(Player.Instance!);
        Assert.True(lobby.Tutorial._steps.First(s => s.ID == TutorialStepID.DriveBoat)._parent!.ActiveSelf);
        _state.SetTutorialCurrentStep(TutorialStepID.CastLine); // the boat reached open sea

        // First cast: two swipe explanations stop the clock on the way down and up.
        run.Cast(0.2f);
        PlayUntilIdle(run, lobby, () => run.PutFishInPath(common));
        Assert.Equal(TutorialStepID.PerfectCast, _state.Tutorial.CurrentStep);

        // Second cast: the casting explanation.
        run.Cast(0.35f);
        PlayUntilIdle(run, lobby, () => { });
        Assert.Equal(TutorialStepID.CatchFish, _state.Tutorial.CurrentStep);
        Assert.True(lobby.Onboarding.GameObject.ActiveSelf);

        // The first goal, claimed on the card, brings back the chrome for the sale.
        _state.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        run.Host.Run(1f);
        lobby.Onboarding.OnClickClaim();
        run.Host.Run(1.2f);
        Assert.Equal(TutorialStepID.SellFish, _state.Tutorial.CurrentStep);
        Assert.True(lobby.TopBar.GameObject.ActiveSelf);

        run.SailHome();
        Assert.Single(run.Sales);
        Assert.Equal(TutorialStepID.None, _state.Tutorial.CurrentStep);
        run.Host.Run(4f);
        Assert.Equal(_state.GetCurrency(CurrencyID.Coins).ToString(CultureInfo.InvariantCulture), lobby.TopBar._coinsText!.Text);
        Assert.NotEqual("0", lobby.TopBar._coinsText.Text);
    }

    /// <summary>Steps the cast to its end as a player would: once past the first explanation, the hook meets what <paramref name="hookAFish"/> puts in its way; each explanation is tapped away.</summary>
    private static void PlayUntilIdle(FishingScenario run, LobbyUiObjects lobby, Action hookAFish)
    {
        bool hooked = false, explained = false;
        for (int frame = 0; frame < 60 * 90 && run.Hook.CurrentState != HookState.Idle; frame++)
        {
            run.Host.Step();
            var tutorial = lobby.Tutorial;
            if (tutorial._hookSwipe!.ActiveSelf)
            {
                run.Host.Run(1.05f);
                tutorial.OnClickHookSwipeOverlay();
                explained = true;
            }

            if (tutorial._castingParent!.ActiveSelf)
            {
                run.Host.Run(1.05f);
                tutorial.OnClickConfirmCasting();
                explained = true;
            }

            if (!hooked && explained && Time.TimeScale == 1f && run.Hook.CurrentState == HookState.Casting && run.Hook.Transform.Position.Y < -3f)
            {
                hooked = true;
                hookAFish();
            }
        }

        Assert.Equal(HookState.Idle, run.Hook.CurrentState);

        // An explanation scheduled late in the cast may still come once the hook is home.
        run.Host.Run(1f);
        if (lobby.Tutorial._hookSwipe!.ActiveSelf)
        {
            run.Host.Run(1.05f);
            lobby.Tutorial.OnClickHookSwipeOverlay();
        }

        Assert.Equal(1f, Time.TimeScale);
    }
}
