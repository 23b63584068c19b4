/*
 * Checks the sounds, effects and music around a cast, and that fish templates are loaded and
 * released evenly. StartWithSound creates the AudioManager before the run is built and keeps it in
 * _audio, which the sound checks and Sfx read, so it must be called first. Sounds and effects are
 * mostly measured at the moment of the event, by counting active plays or particle instances.
 */
using Core;
using Engine.Assets;
using Engine.Audio;
using Gameplay;
using Game.Tests.Support;
using HookTypes;

namespace Game.Tests.Fishing;

/// <summary>What the player hears and sees of a cast, and the fish templates the run holds.</summary>
public sealed class CastFeedbackTests : FishingTestBase
{
    private AudioManager? _audio;

    /// <summary>
    /// The manager is made in beforeBuild because the level starts its music while it is being set
    /// up.
    /// </summary>
    private FishingScenario StartWithSound(float boatX = 3f, IEnumerable<Engine.Scenes.Template>? obstacles = null) =>
        StartRun(boatX: boatX, obstacles: obstacles, beforeBuild: () => _audio = AudioManager.Create());

    private AudioClip Sfx(SfxID id) => _audio!.sfxClips.First(s => s.ID == id).Clip!;

    /// <summary>
    /// Waits until the hook is below -3, so that whatever is put in its path next meets it under
    /// water.
    /// </summary>
    private static void SinkABit(FishingScenario run)
    {
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
    }

    [Fact]
    public void The_run_holds_one_reference_per_fish_template_and_a_cast_makes_its_fish_from_them()
    {
        var run = StartWithSound();
        var loader = run.Run.FishSpawner.Loader;
        // The set removes fish found in both lists, since each template is expected to be held
        // once.
        var expected = Database.GetFishByLevel(LevelID.Level_1).Concat(Database.GetAllGlitchFish()).Select(f => f.ID).ToHashSet();
        Assert.Equal(expected, loader.LoadedFishIds.ToHashSet());

        SinkABit(run);
        var species = Database.GetFishById(1)!;
        Assert.True(run.PutFishInPath(species).IsHooked);
        run.WaitForIdle();

        foreach (int id in expected)
        {
            string key = Database.GetFishById(id)!.PrefabReference.AssetKey;
            // Both counts, in the asset system and in the loader, stay at one even after a fish
            // was made from a template and caught.
            Assert.Equal(1, Assets.System.ReferenceCount(key));
            Assert.Equal(1, loader.AssetLoader.RefCount(key));
        }

        // Giving up that one reference unloads the asset, and the spawner then returns null for
        // the species.
        loader.UnloadAllFishes();
        Assert.Null(run.Run.FishSpawner.CreateNewFish(species.ID));
        Assert.False(Assets.System.IsLoaded(species.PrefabReference.AssetKey));
    }

    [Fact]
    public void A_hooked_fish_plays_a_catch_sound_and_the_hooked_effect_where_it_was_taken()
    {
        var run = StartWithSound();
        SinkABit(run);
        // Starting at -1 tells an event that never came from one that came without a sound.
        int catchSounds = -1;
        bool effectAtFish = false;
        GameplayEvents.OnFishHooked += fish =>
        {
            // Any of the three catch sounds may be chosen, so their plays are summed and must come
            // to one. Measuring inside the event catches the fish where it was taken.
            catchSounds = new[] { SfxID.CatchFish1, SfxID.CatchFish2, SfxID.CatchFish3 }.Sum(id => _audio!.ActivePlays(Sfx(id)));
            effectAtFish = ParticlePlayer.InstancesOf(ParticleEffects.FishHooked)
                .Any(p => p.GameObject.ActiveSelf && Vector2Distance(p.Transform.Position, fish.Transform.Position) < 0.7f);
        };

        run.PutFishInPath(Database.GetFishById(1)!);

        Assert.Equal(1, catchSounds);
        Assert.True(effectAtFish);
    }

    [Fact]
    public void A_mine_touched_by_the_sinking_hook_bursts_with_its_effect_and_sound()
    {
        var run = StartWithSound(obstacles: new[] { ObstacleTemplates.SeaMine });
        SinkABit(run);
        var mine = run.PutObstacleInPath();

        var burst = Assert.Single(ParticlePlayer.InstancesOf(ParticleEffects.ObstacleBurst));
        Assert.Equal(mine.Transform.Position.Y, burst.Transform.Position.Y, 0.1f);
        Assert.Equal(1, _audio!.ActivePlays(mine._hookedSFX!));
    }

    [Fact]
    public void The_level_starts_its_music_and_the_ambience_follows_the_hook_under_water_and_back()
    {
        var run = StartWithSound(boatX: 60f);
        var mixer = _audio!.audioMixer!;
        // NaN stands for a missing mixer parameter; it equals neither expected cutoff, so the
        // check fails.
        float LowPass() => mixer.GetFloat(AudioManager.LOWPASS_PARAM, out float hz) ? hz : float.NaN;
        var ambience = _audio.ambienceMusicSource!;
        AudioClip? Ambience(AmbienceMusicID id) => _audio.ambienceMusicClips.First(a => a.ID == id).Clip;

        Assert.Same(_audio.musicClips.First(m => m.ID == MusicID.Level1).Clip, _audio.ActiveMusicSource!.Clip);
        Assert.True(_audio.ActiveMusicSource.IsPlaying);
        Assert.Same(Ambience(AmbienceMusicID.River), ambience.Clip);

        run.Cast(0.2f);
        // The switch to the underwater sound, its low volume and the muffling are all expected as
        // soon as Cast returns, with no further frames.
        Assert.Same(Ambience(AmbienceMusicID.Underwater), ambience.Clip);
        Assert.Equal(0.1f, ambience.Volume);
        Assert.Equal(AudioManager.MUFFLED_LOWPASS, LowPass());

        run.WaitForIdle();
        Assert.Same(Ambience(AmbienceMusicID.River), ambience.Clip);
        Assert.Equal(AudioManager.CLEAR_LOWPASS, LowPass());
    }

    [Fact]
    public void Selling_the_hold_rings_the_till_once()
    {
        var run = StartWithSound(boatX: 60f);
        SinkABit(run);
        run.PutFishInPath(Database.GetFishById(1)!);
        run.WaitForIdle();
        int tills = -1;
        // Counted while the sale is announced, since a short sound could be over by the time
        // SailHome returns.
        GameplayEvents.OnSellCargo += (_, _) => tills = _audio!.ActivePlays(Sfx(SfxID.SellFish));

        run.SailHome();

        Assert.Single(run.Sales);
        Assert.Equal(1, tills);
        Assert.Equal(HookState.Idle, run.Hook.CurrentState);
    }

    /// <summary>
    /// Leaves out Z, so an effect drawn at another depth than the fish still counts as being at its
    /// place.
    /// </summary>
    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
}
