/*
 * Checks pictures by what reaches the renderer, not just by which sprite a component holds. The
 * constructor registers the art and swaps the host's renderer for a DrawRecorder; a test then
 * opens the lobby or builds a level, runs frames and searches LastFrame by texture and bounds.
 * DrawnWith finds a sprite's drawings and PlainBoxesIn finds drawings without a texture, the sign
 * of a missing picture. The sprite registry and resolver are static, so the constructor and
 * Dispose manage them around each test.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// What the built lobby, level and loading screen really draw where a picture belongs: the footer's tabs,
/// the top bar's portrait, a counter counting up, the duel's loading screen and the charge meter each show
/// their own painted picture, never a stand-in (the registry's check, an empty ring, a plain box).
/// </summary>
public sealed class ScreenPicturesTests : LobbyTestBase
{
    /// <summary>
    /// Stands in the runtime's renderer slot; LastFrame is what the tests search, so a change has
    /// to be followed by a step before it can be seen.
    /// </summary>
    private readonly DrawRecorder _drawn;

    public ScreenPicturesTests()
    {
        // The registry outlives a test, so the art is registered once, with the shop icon standing
        // for the whole set. The resolver is set each time because Dispose clears it.
        if (!SpriteRegistry.Contains(TabIcons.Shop)) GameArt.RegisterAll();
        SpriteRef.Resolver = GameArt.Find;
        // Takes the size of the renderer it replaces, so the view the lobby is laid out in stays
        // the same.
        _drawn = new DrawRecorder(Host.Runtime.Renderer.Width, Host.Runtime.Renderer.Height);
        Host.Runtime.Renderer = _drawn;
    }

    public override void Dispose()
    {
        // The resolver is static; left in place, it would hand this class's art to tests that run
        // later in the process.
        SpriteRef.Resolver = _ => null;
        base.Dispose();
    }

    /// <summary>The lobby past its entry cover with the tutorial done and the top bar shown.</summary>
    private LobbyUiObjects OpenLobby()
    {
        State.SetTutorialCurrentStep(TutorialStepID.None);
        var lobby = Lobby;
        EventManager.OnPlayerInitialized?.Invoke(null!);
        Run(2.5f);
        Assert.Null(GameObject.Find("EntryCover"));
        return lobby;
    }

    /// <summary>
    /// Matches the texture by reference, so two sprites cut from one texture could not be told
    /// apart here.
    /// </summary>
    private IEnumerable<DrawRecorder.Picture> DrawnWith(Sprite sprite) => _drawn.LastFrame.Where(p => ReferenceEquals(p.Texture, sprite.Texture));

    /// <summary>Plain boxes (pictures without a texture) drawn inside <paramref name="area"/>.</summary>
    private IEnumerable<DrawRecorder.Picture> PlainBoxesIn(RectF area) =>
        _drawn.LastFrame.Where(p => p.Texture == null && Inside(p.Bounds, area, 1f));

    /// <summary>
    /// Slack widens the outer rectangle on each side: with 1, an edge up to one unit outside still
    /// counts as inside.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    [Fact]
    public void At_level_3_the_footers_shop_hero_and_fish_tabs_each_show_their_own_picture()
    {
        while (State.PlayerXp.Level < 2) State.PlayerXp.AddXP(100f, false);
        var lobby = OpenLobby();
        // The XP added above does not open the footer; claiming the ReachLevel3 step below does.
        Assert.True(lobby.UIManager.IsFooterLocked);
        State.Onboarding.ClaimStep(OnboardingStepID.ReachLevel3); // the footer slides in
        Run(1f);
        Assert.False(lobby.UIManager.IsFooterLocked);

        // The icon for no feature, an empty ring, is a real registered sprite, so the placeholder
        // check alone would not catch it.
        var ring = SpriteRegistry.Get(SpritesSO.FeatureIconName(FeatureID.None));
        var shown = new List<Sprite>();
        foreach (var (tab, name) in new[] { ("ShopTab", TabIcons.Shop), ("HeroTab", TabIcons.Hero), ("FishTab", TabIcons.Fish) })
        {
            var icon = lobby.Footer.Find(tab + "/Icon")!.GameObject.GetComponent<Image>()!;
            var sprite = icon.Sprite!;
            Assert.Equal(name, sprite.Name);
            Assert.NotSame(SpriteRegistry.Placeholder, sprite);
            Assert.NotSame(ring, sprite);
            Assert.Contains(DrawnWith(sprite), p => Inside(p.Bounds, icon.RectTransform.ViewBounds, 1f));
            Assert.DoesNotContain(_drawn.LastFrame, p => ReferenceEquals(p.Texture, ring.Texture) && Inside(p.Bounds, icon.RectTransform.ViewBounds, 1f));
            shown.Add(sprite);
        }
        // Compares pixels, since sprites with different names could hold the same image. Base64
        // turns them into strings, which Distinct compares by content, where byte arrays would be
        // compared by reference.
        Assert.Equal(3, shown.Select(s => Convert.ToBase64String(((Texture2D)s.Texture).Pixels)).Distinct().Count());
    }

    [Fact]
    public void The_portrait_shows_the_fishers_face_and_hat_and_draws_nothing_outside_its_circle()
    {
        var lobby = OpenLobby();
        var avatar = lobby.TopBar._avatarUI!;
        var frame = ((RectTransform)avatar.Transform.Parent!).ViewBounds;
        Host.Step();

        var body = SpriteRegistry.Get("body_lightmale");
        var hat = Database.GetAppearanceItemByID(HeadWearID.FisherHat)!.Sprites[0].Resolve()!;
        Assert.NotEmpty(DrawnWith(body));
        Assert.NotEmpty(DrawnWith(hat));
        Assert.Empty(PlainBoxesIn(frame)); // no white bar for eyes, no blue box for a chest

        // Gathers the textures of the avatar's images, inactive ones included, to pick its parts
        // out of the whole frame; OfType drops images without a texture.
        var parts = avatar.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite?.Texture).OfType<Texture>().ToHashSet();
        var centre = frame.Center;
        // Tighter than the square frame: for a width of 100 the limit is 50.5, while a corner of
        // the square is about 70.7 from the centre.
        float radius = frame.Width / 2f + 0.5f;
        var drawn = _drawn.LastFrame.Where(p => p.Texture != null && parts.Contains(p.Texture)).ToList();
        // Guards the check below, as Assert.All passes on an empty list.
        Assert.True(drawn.Count >= 4, "the body, shirt, mouth and hat at least");
        Assert.All(drawn.SelectMany(p => p.Corners), corner =>
            Assert.True(Vector2.Distance(corner, centre) <= radius, $"a part of the portrait reaches {corner}, outside its circle"));
    }

    [Fact]
    public void The_portrait_follows_a_new_look_and_a_part_taken_off_leaves_nothing_behind()
    {
        var lobby = OpenLobby();
        var avatar = lobby.TopBar._avatarUI!;
        var frame = ((RectTransform)avatar.Transform.Parent!).ViewBounds;
        var look = new Appearance();
        look.CreateDefault();
        look.SetAppearance(PupilID.Blue);
        look.SetAppearance(HeadWearID.Viking);
        avatar.UpdateAvatar(look);
        Host.Step();
        var blue = SpriteRegistry.Get("pupils_blue");
        var viking = SpriteRegistry.Get("headwear_viking");
        Assert.NotEmpty(DrawnWith(blue));
        Assert.NotEmpty(DrawnWith(viking));
        // The Viking hat replaces the default fisher hat and must not be drawn along with it.
        Assert.Empty(DrawnWith(SpriteRegistry.Get("headwear_fisherhat")));

        // Pupils "None" has no picture: the blue ones go, and no box takes their place.
        look.SetAppearance(PupilID.None);
        look.SetAppearance(HeadWearID.None);
        avatar.UpdateAvatar(look);
        Host.Step();
        Assert.Empty(DrawnWith(blue));
        Assert.Empty(DrawnWith(viking));
        Assert.Empty(PlainBoxesIn(frame));
        // The hair is still drawn, so the empty results above come from the removed parts and not
        // from a portrait that vanished.
        Assert.NotEmpty(DrawnWith(SpriteRegistry.Get("hair_m1brown")));
    }

    [Fact]
    public void A_counter_counting_up_sweeps_its_glint_inside_itself_and_draws_no_stray_box()
    {
        var lobby = OpenLobby();
        var back = (RectTransform)lobby.TopBar._gemsParent!;
        State.AddCurrency(CurrencyID.Gems, 80);
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);

        int glints = 0;
        // Looks at each frame, because a stray box or a glint off the counter could show briefly
        // and be gone by the end.
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Step();
            var counter = back.ViewBounds; // it swells and bumps as it counts
            Assert.Empty(PlainBoxesIn(counter));
            var glint = DrawnWith(LobbyArt.Shine).ToList();
            glints += glint.Count;
            // Its mask cuts it to the counter; a glint wholly outside it is not drawn at all.
            Assert.All(glint, p => Assert.True(p.Bounds.Overlaps(counter), $"the glint is drawn at {p.Bounds}, off the counter {counter}"));
        }
        // Without a glint the Assert.All above would pass on empty lists, so at least one must
        // have been seen.
        Assert.True(glints > 0, "the glint never swept the counter");
        Assert.Equal(State.GetCurrency(CurrencyID.Gems).ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.TopBar._gemsText!.Text);
    }

    [Fact]
    public void The_duels_loading_screen_shows_the_duels_own_icon_and_a_destination_without_one_shows_no_box()
    {
        OpenLobby();
        State.AddMinutesPlayed(30); // past the first-play intro
        // Gives the loader a scene to load under the duel's name without building the duel.
        SceneManager.Register(new EmptyScene(SceneLoader.PVP_SCENE));
        var loader = SceneLoader.Create();
        Host.Step();

        EventManager.OnLoadSingleScene?.Invoke(SceneLoader.PVP_SCENE);
        Run(0.6f); // past the overlay's fade

        var icon = loader._levelIcon!;
        Assert.Equal(SceneLoader.PVP_DESTINATION_NAME, loader._levelNameText!.Text);
        Assert.Equal(PvpIcons.DuelName, icon.Sprite?.Name);
        Assert.NotSame(SpriteRegistry.Placeholder, icon.Sprite);
        Assert.Contains(DrawnWith(icon.Sprite!), p => Inside(p.Bounds, icon.RectTransform.ViewBounds, 1f));
        Assert.Empty(PlainBoxesIn(icon.RectTransform.ViewBounds));

        // A destination without a picture shows its name alone.
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, maxFrames: 600));
        // Removing the loader's icon lets the same destination serve as one without a picture. The
        // loader must have closed first, so that the second load starts from a hidden screen.
        loader._pvpIcon = SpriteRef.None;
        EventManager.OnLoadSingleScene?.Invoke(SceneLoader.PVP_SCENE);
        Run(0.6f);
        // The image is switched off, not merely left without a sprite.
        Assert.False(icon.Enabled);
        Assert.Empty(PlainBoxesIn(icon.RectTransform.ViewBounds));
    }

    [Fact]
    public void The_charge_meters_perfect_window_is_green_and_the_perfect_word_keeps_its_yellow()
    {
        PlayerData.RecalculateStats();
        var level = LevelWorld.Build(LevelID.Level_1);
        Host.Step();

        var zone = level.Controls.PlayerCanvas._chargeSlider!.Transform.Find("Perfect")!.GameObject.GetComponent<Image>()!;
        var green = zone.Color;
        // Green must lead red and blue by more than 0.3: (0.3, 0.8, 0.3) passes, while a yellow
        // such as (1, 0.9, 0) fails on red.
        Assert.True(green.G > green.R + 0.3f && green.G > green.B + 0.3f, $"the perfect window is drawn {green.ToHex()}, not green");
        var (word, colour) = PlayerCanvas.GetCastText(0.35f, isPerfect: true);
        Assert.Equal(("PERFECT!", PlayerCanvas.PerfectColor), (word, colour));
        // The comparison above ties the word to the constant; this ties the constant itself to
        // yellow, so changing its value is caught too.
        Assert.True(colour.R > 0.9f && colour.G > 0.8f && colour.B < 0.2f, "PERFECT! is yellow");
    }

    /// <summary>
    /// Needs just a name to be found by; Build adds nothing, so the loading screen is what the test
    /// sees.
    /// </summary>
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }
}
