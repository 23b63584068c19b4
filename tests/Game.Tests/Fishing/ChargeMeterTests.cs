/*
 * Drives the cast meter by holding and releasing the charge for set times, then reads the marker,
 * the sound, the word and the announced cast. Hold starts a charge and lets the host run; the test
 * ends it with OnChargeEnded, which plays the sound and updates the perfect streak at once.
 * OnCastPerformed follows 0.3 s later and lands in _casts, so a test that expects a cast there has
 * to run the host past that delay.
 */
using Engine.Scenes;
using Gameplay;
using GlitchManager = Gameplay.GlitchFishConditionManager;
using PersistentData;
using UI;

namespace Game.Tests.Fishing;

public sealed class ChargeMeterTests : RunInputTestBase
{
    private readonly List<(float Charge, bool Perfect)> _casts = new();

    public ChargeMeterTests()
    {
        GameplayEvents.OnCastPerformed += (c, p) => _casts.Add((c, p));
        // The streak is static and would otherwise carry over from an earlier test.
        GlitchManager.PerfectCastsCount = 0;
    }

    private PlayerCanvas MakeCanvas() => Make<PlayerCanvas>(c =>
    {
        var root = new GameObject("Root", c.Transform);
        c._canvasRoot = root;
        c._castButton = new GameObject("CastButton", root.Transform);
        c._chargeSliderParent = new GameObject("Meter", root.Transform);
    });

    private void Hold(PlayerCanvas canvas, float seconds)
    {
        canvas.OnChargeStarted();
        Host.Run(seconds);
    }

    /// <summary>
    /// The marker reaches 1 in 0.6 s, so these holds give charges of about 0.17, 0.33, 0.5, 0.7 and
    /// 0.9, one for each grade.
    /// </summary>
    [Theory]
    [InlineData(0.1f, FishingEffects.CAST_SMALL_CLIP)]
    [InlineData(0.2f, FishingEffects.CAST_PERFECT_CLIP)]
    [InlineData(0.3f, FishingEffects.CAST_SMALL2_CLIP)]
    [InlineData(0.42f, FishingEffects.CAST_MEDIUM_CLIP)]
    [InlineData(0.54f, FishingEffects.CAST_BIG_CLIP)]
    public void Each_cast_grade_plays_its_own_sound_once(float holdSeconds, string clipName)
    {
        Host.Step();
        var audio = global::Core.AudioManager.Create();
        var clips = new[] { FishingEffects.CastSmall!, FishingEffects.CastSmall2!, FishingEffects.CastMedium!, FishingEffects.CastBig!, FishingEffects.CastPerfect! };
        var canvas = Make<PlayerCanvas>(c =>
        {
            var root = new GameObject("Root", c.Transform);
            c._canvasRoot = root;
            c._castButton = new GameObject("CastButton", root.Transform);
            c._chargeSliderParent = new GameObject("Meter", root.Transform);
            c._castTextParent = Engine.UI.RectTransform.Create("CastText", root.Transform);
            (c._smallCastSfx, c._small2CastSfx, c._mediumCastSfx, c._bigCastSfx, c._perfectCastSfx) = (clips[0], clips[1], clips[2], clips[3], clips[4]);
        });
        Hold(canvas, holdSeconds);
        canvas.OnChargeEnded();
        // This is shorter than the 0.3 s before the cast is announced, so the sound has to come
        // from the release itself.
        Host.Run(0.25f);

        Assert.All(clips, clip => Assert.Equal(clip.Name == clipName ? 1 : 0, audio.ActivePlays(clip)));
    }

    /// <summary>
    /// A full sweep up and back takes 1.2 s: 0.9 s is halfway down again, and 1.5 s is halfway up
    /// the second time.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.2f, 0f)]
    [InlineData(1.5f, 0.5f)]
    public void The_marker_sweeps_to_1_in_0_6_s_and_back(float seconds, float expected)
    {
        var canvas = MakeCanvas();
        Hold(canvas, seconds);
        Assert.Equal(expected, canvas.CurrentCharge, 0.02f);
    }

    [Fact]
    public void A_release_after_0_2_s_is_perfect_and_announced_0_3_s_later_on_real_time()
    {
        var canvas = MakeCanvas();
        Hold(canvas, 0.2f);
        // With game time stopped, the cast can arrive only if its delay counts unscaled time:
        // nothing after 0.25 s, one cast after 0.35 s.
        Engine.Timing.Time.TimeScale = 0f;
        canvas.OnChargeEnded();
        Host.Run(0.25f);
        Assert.Empty(_casts);
        Host.Run(0.1f);
        Engine.Timing.Time.TimeScale = 1f;

        var (charge, perfect) = Assert.Single(_casts);
        Assert.Equal(1f / 3f, charge, 0.02f);
        Assert.True(perfect);
        Assert.False(canvas.IsCastButtonShown);
    }

    [Theory]
    [InlineData(0.29f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.41f, false)]
    public void The_perfect_window_includes_both_ends(float charge, bool perfect) =>
        Assert.Equal(perfect, MakeCanvas().IsPerfectCharge(charge));

    /// <summary>
    /// The words change at 0.4, 0.6 and 0.8, and each of these values already belongs to the higher
    /// word.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "Plopp")]
    [InlineData(0.35f, true, "PERFECT!")]
    [InlineData(0.39f, false, "Plopp")]
    [InlineData(0.4f, false, "Decent")]
    [InlineData(0.6f, false, "Clean!")]
    [InlineData(0.8f, false, "Boom!")]
    public void Each_cast_has_its_word(float charge, bool perfect, string word) =>
        Assert.Equal(word, PlayerCanvas.GetCastText(charge, perfect).Text);

    [Fact]
    public void In_the_perfect_cast_lesson_each_try_sweeps_slower_and_the_fourth_is_perfect()
    {
        State.Tutorial.CurrentStep = TutorialStepID.PerfectCast;
        var canvas = MakeCanvas();
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            canvas.OnChargeStarted();
            speeds.Add(canvas.ChargeSpeed);
            Host.Run(0.05f);
            canvas.OnChargeEnded();
        }
        Host.Run(0.4f);

        Assert.Equal(new[] { 1.2f, 2.4f, 3.5f, 3.5f }, speeds);
        // Four releases give one announced cast. The first three tries do not reach _casts, and
        // the fourth counts as perfect at 0.4, the upper end of the window, although the marker
        // had only 0.05 s to move.
        Assert.Equal((0.4f, true), Assert.Single(_casts));
        Assert.Equal(1, GlitchManager.PerfectCastsCount);
    }

    [Fact]
    public void In_the_cast_line_lesson_every_cast_is_a_plain_cast_of_strength_0()
    {
        State.Tutorial.CurrentStep = TutorialStepID.CastLine;
        var canvas = MakeCanvas();
        // Outside this lesson the same hold gives a charge of 1/3 and a perfect cast.
        Hold(canvas, 0.2f);
        canvas.OnChargeEnded();
        Host.Run(0.4f);
        Assert.Equal((0f, false), Assert.Single(_casts));
    }

    [Theory]
    [InlineData(19f, false)]
    [InlineData(20f, true)]
    public void The_cast_button_shows_only_where_fishing_is_allowed(float x, bool shown)
    {
        var canvas = MakeCanvas();
        GameplayEvents.OnBoatStationaryChanged?.Invoke(true, x);
        Assert.Equal(shown, canvas.IsShown);
        // The button counts as visible only together with its canvas, so at x = 19 its own flag
        // may have either value.
        Assert.Equal(shown, canvas.IsCastButtonShown && canvas.IsShown);
    }

    [Fact]
    public void Perfect_casts_in_a_row_are_counted_until_one_is_not()
    {
        var canvas = MakeCanvas();
        var counts = new List<int>();
        foreach (float hold in new[] { 0.2f, 0.2f, 0.45f })
        {
            Hold(canvas, hold);
            canvas.OnChargeEnded();
            // Read right after the release, so the streak has to change there and not with the
            // announcement. The hold of 0.45 s gives 0.75, past the perfect window, and sets it
            // back to 0.
            counts.Add(GlitchManager.PerfectCastsCount);
        }
        Assert.Equal(new[] { 1, 2, 0 }, counts);
    }
}
