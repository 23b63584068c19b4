/*
 * Tests random avatars and the analytics events sent through DrenbyFirebase. The avatar tests
 * either draw a large sample or script the random source so that each choice is known. The
 * analytics tests set the consent answer, wait for Init, send events and then read back the
 * recorded lines, so the order of consent, Init and sending matters.
 */
using Core;
using Game.Tests.Support;
using PersistentData;
using Platform.Analytics;
using Utility;

namespace Game.Tests.App;

public sealed class AvatarAndAnalyticsTests : AppTestBase
{
    /// <summary>
    /// The level-bound items the theory counts; other head wear may appear in a sample without
    /// affecting the result.
    /// </summary>
    private static readonly HeadWearID[] RareHeadWear = { HeadWearID.Pirate, HeadWearID.IceCrown, HeadWearID.BeanieBlue, HeadWearID.TikiMask };

    [Theory]
    [InlineData(10, new HeadWearID[0], new[] { HeadWearID.Pirate, HeadWearID.IceCrown, HeadWearID.BeanieBlue, HeadWearID.TikiMask })]
    [InlineData(40, new[] { HeadWearID.Pirate, HeadWearID.TikiMask }, new[] { HeadWearID.IceCrown, HeadWearID.BeanieBlue })]
    [InlineData(60, new[] { HeadWearID.Pirate, HeadWearID.IceCrown, HeadWearID.BeanieBlue, HeadWearID.TikiMask }, new HeadWearID[0])]
    public void Rare_head_wear_comes_with_the_level(int level, HeadWearID[] seen, HeadWearID[] never)
    {
        // The sample is large so that each unlocked item can be expected to turn up. At level 40,
        // for example, Pirate and TikiMask must appear while IceCrown and BeanieBlue must not.
        var drawn = Enumerable.Range(0, 3000).Select(_ => new AvatarData().SetRandom(level).HeaderWear).ToHashSet();

        Assert.Subset(drawn, seen.ToHashSet());
        Assert.Empty(drawn.Intersect(never));
        Assert.Equal(seen.Length, drawn.Intersect(RareHeadWear).Count());
    }

    [Fact]
    public void A_replaced_head_wear_keeps_the_shirt_and_only_female_looks_lose_facial_hair()
    {
        // Body, shirt, hair, head wear, mouth, eyebrow, pupils, facial hair.
        GameRandom.Source = new ScriptedRandom(ints: new[] { 0, (int)ShirtID.Raincoat, 1, (int)HeadWearID.IceCrown, 1, 2, 1, 3 });
        // IceCrown is still locked at level 40, so the scripted draw comes out as RedCap, while
        // the Raincoat and facial hair 3 stay as drawn.
        var male = new AvatarData().SetRandom(40);
        Assert.Equal((ShirtID.Raincoat, HeadWearID.RedCap, 3, 2), (male.Shirt, male.HeaderWear, (int)male.FacialHair, (int)male.EyeBrow));

        // The integers are used in the same order, so adding or moving a draw in SetRandom shifts
        // every later value. Here the Raincoat becomes LumberJack and facial hair 3 becomes None,
        // but eyebrow 2 is kept.
        GameRandom.Source = new ScriptedRandom(floats: new[] { 0.69f, 0.5f }, ints: new[] { (int)BodyID.DarkFemale, (int)ShirtID.Raincoat, 1, 0, 1, 2, 1, 3 });
        var female = new AvatarData().SetRandom(40);
        Assert.Equal((ShirtID.LumberJack, FacialHairID.None, 2), (female.Shirt, female.FacialHair, (int)female.EyeBrow));
    }

    [Fact]
    public void Without_consent_every_kind_is_denied_and_collection_is_off()
    {
        // Set before Init, which applies the answer to each consent kind. The event sent
        // afterwards must leave no line of type event.
        DrenbyFirebase.ConsentGiven = () => false;

        Host.Await(DrenbyFirebase.Init());
        DrenbyFirebase.SendCustomEvent(DrenbyEventId.SharedFishImage);

        Assert.All(Enum.GetValues<ConsentKind>(), kind => Assert.Equal(ConsentGrant.Denied, AnalyticsService.ConsentState[kind]));
        Assert.False(AnalyticsService.IsCollectionEnabled);
        Assert.DoesNotContain(AnalyticsService.ReadRecorded(), line => line.GetProperty("type").GetString() == "event");
    }

    [Fact]
    public void The_last_onboarding_step_also_completes_the_tutorial_in_the_recorded_lines()
    {
        var state = NewState();
        state.AddMinutesPlayed(12);
        // Sent before Init, so nothing is recorded. It is not held back for later either: the
        // final list has only the two steps sent after Init.
        DrenbyFirebase.SendOnboardingEvent(OnboardingStepID.ReachLevel3);
        Assert.Empty(AnalyticsService.ReadRecorded());

        DrenbyFirebase.ConsentGiven = () => true;
        Host.Await(DrenbyFirebase.Init());
        var first = Enum.GetValues<OnboardingStepID>()[0];
        DrenbyFirebase.SendOnboardingEvent(first);
        DrenbyFirebase.SendOnboardingEvent(Onboarding.GetLastStepID());

        // Keeps only events and user properties, in recorded order. The first step yields one
        // tutorial_step; the last yields another plus the two completion entries.
        var sent = AnalyticsService.ReadRecorded()
            .Where(l => l.GetProperty("type").GetString() is "event" or "user_property")
            .Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "tutorial_step", "tutorial_step", "tutorial_completed", "tutorial_complete" }, sent);
        var last = AnalyticsService.ReadRecorded().Last(l => l.GetProperty("type").GetString() == "event" && l.GetProperty("name").GetString() == "tutorial_step");
        Assert.Equal(Onboarding.GetLastStepID().ToString(), last.GetProperty("parameters").GetProperty("step_name").GetString());
        // The 12 minutes added to the state at the start travel with the step as a parameter.
        Assert.Equal(12, last.GetProperty("parameters").GetProperty("total_play_time_min").GetInt32());
    }
}
