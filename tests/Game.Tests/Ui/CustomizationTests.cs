/*
 * Drives the customisation screen mostly by taps in the built lobby, then compares what the cells,
 * the dressed fishers, the events and the saved appearance say. A typical test subscribes to the
 * events, opens the screen through OpenFromGearPage, picks a cell with Cell or NoneCell, taps it
 * with TapCell and closes. Cells exist only once their tab has been opened, so a test must switch
 * to the tab before looking one up. Two tests call the panel directly where the tap itself is not
 * the point.
 */
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>The customisation screen in the built lobby, reached from the gear page's "FISHER" button.</summary>
public sealed class CustomizationTests : LobbyTestBase
{
    private CustomizationPanel Panel => Lobby.Customization;

    /// <summary>A fisher like the boat's, dressed from the save and following the customisation.</summary>
    private FisherRig.Parts BoatFisher()
    {
        // The scope ends when the method returns, so both the boat object and the rig are made
        // inside it.
        using var _ = Construction.Begin();
        return FisherRig.Build(new GameObject("Boat").Transform);
    }

    /// <summary>Taps the gear page's "FISHER" button as the player does, past the lobby's entry cover.</summary>
    private void OpenFromGearPage()
    {
        // The gear page must be showing and the cover gone before the tap. The final check makes a
        // missed tap fail here and not later in a test.
        Lobby.UIManager.OpenPanelAtIndex(UIManager.HERO_INDEX);
        Run(2.5f);
        Tap(GameObject.Find("Customize")!.Transform);
        Assert.True(Panel.IsShowing);
    }

    /// <summary>
    /// A "none" cell has no appearance item, so the comparison gives null and it is passed over.
    /// Single throws if the id has no cell yet, as when its tab is unopened, or has two.
    /// </summary>
    private CharacterCustomizationScrollItem Cell<T>(T id) where T : struct, Enum =>
        Panel.ScrollItems.Single(c => c.CharacterAppearanceSo?.MatchesEnumValue(id) == true);

    private CharacterCustomizationScrollItem NoneCell(AppearanceCategory category) => Panel.ScrollItems.Single(c => c.IsNone && c.Category == category);

    /// <summary>Scrolls the cell's page to it, as the player does, and taps it.</summary>
    private void TapCell(CharacterCustomizationScrollItem cell)
    {
        // One frame runs before the scroll and two after it, so the tap aims at where the cell has
        // come to rest.
        Step();
        cell.GetComponentInParent<ScrollRect>()!.ScrollTo((RectTransform)cell.Transform);
        Host.Step(2);
        Tap(cell.Transform);
    }

    private void Close() => Tap(Panel.Transform.Find("Header/Close")!);

    /// <summary>Quests unlocked, with the appearance quest in today's set.</summary>
    private QuestSerData AppearanceQuest()
    {
        // The day's draw may leave the appearance quest out. Its last entry is then turned into
        // that quest, which needs at least one daily quest. The entry itself is returned, so tests
        // can read its Progress after the screen closes.
        State.UnlockFeature(FeatureID.Quests);
        State.Quests.MaybeRefreshDailies(Database.GetAllDailyQuests());
        if (State.Quests.GetSerData(QuestType.Daily, QuestId.ChangeAppearance) is { } entry) return entry;
        State.Quests.DailyQuests[^1].Id = QuestId.ChangeAppearance;
        return State.Quests.DailyQuests[^1];
    }

    [Fact]
    public void The_fisher_button_opens_the_screen_whose_choices_dress_the_preview_and_the_boats_fisher_and_are_saved()
    {
        // The boat's fisher is built before the screen opens, so it is already there to follow the
        // choices made on it.
        var boat = BoatFisher();
        var quest = AppearanceQuest();
        var avatars = 0;
        EventManager.OnPlayerAvatarUpdated += () => avatars++;
        // Holds the saved hair as it stood when the latest change was announced, which after the
        // two taps below is the hair's own change.
        string? hairWhenAnnounced = null;
        EventManager.OnCharacterAppearanceChanged += _ => hairWhenAnnounced = State.Appearance.HairId;
        OpenFromGearPage();
        Assert.True(State.Tutorial.HasShowedCharacterPanel);
        Assert.Equal(CustomizationPanel.FACE_INDEX, Panel.CurrentIndex);
        var preview = Panel._characterPreviewUI!.PreviewCharacter!.GetComponent<PlayerAppearance>()!;
        Step();
        Assert.Equal((BodyID.LightMale, HairID.M1Brown), (preview.BodyId, preview.HairId));

        Tap(GameObject.Find("BodyDarkFemale")!.Transform);
        TapCell(Cell(HairID.W2Red));

        Assert.Equal("M1Brown", hairWhenAnnounced); // announced before it is stored
        Assert.Equal(("DarkFemale", "W2Red"), (State.Appearance.BodyId, State.Appearance.HairId));
        foreach (var fisher in new[] { preview, boat.Appearance })
            Assert.Equal((BodyID.DarkFemale, HairID.W2Red), (fisher.BodyId, fisher.HairId));
        // The avatar event waits for the screen to close: still 0 after two choices, then 1. The
        // quest likewise gains 1 for the visit, not 2.
        Assert.Equal(0, avatars);

        Close();
        Assert.False(Panel.IsShowing);
        Assert.Equal(1, avatars);
        Assert.Equal(1, quest.Progress);
        var topBarHair = Lobby.TopBar._avatarUI!._hairs[0]._image!;
        Assert.Same(Database.GetAppearanceItemByID(HairID.W2Red)!.Sprites[0].Resolve(), topBarHair.Sprite);
    }

    /// <summary>
    /// What counts is that a cell was chosen, not that the look differs. The first visit leaves
    /// both counters at 0; the second picks the hair already saved and brings both to 1.
    /// </summary>
    [Fact]
    public void Closing_without_a_choice_reports_nothing_and_choosing_what_is_worn_still_counts()
    {
        var quest = AppearanceQuest();
        var avatars = 0;
        EventManager.OnPlayerAvatarUpdated += () => avatars++;
        OpenFromGearPage();
        Close();
        Assert.Equal((0, 0), (avatars, quest.Progress));

        OpenFromGearPage();
        TapCell(Cell(HairID.M1Brown)); // the saved hair
        Close();
        Assert.Equal((1, 1), (avatars, quest.Progress));
    }

    [Fact]
    public void A_locked_item_tells_how_to_unlock_it_and_can_be_chosen_once_unlocked()
    {
        var toasts = new List<string>();
        EventManager.ShowToastMsg += toasts.Add;
        var changes = new List<Enum>();
        EventManager.OnCharacterAppearanceChanged += changes.Add;
        OpenFromGearPage();
        Tap(Panel._tabButtons[CustomizationPanel.SHIRT_INDEX].Transform);
        // ScrollItems still holds the face tab's cells beside the shirts, so the cast to ShirtID
        // relies on the first VIP-only cell being a shirt.
        var vip = Panel.ScrollItems.First(c => c.CharacterAppearanceSo?.UnlockCondition.MethodType == UnlockMethodType.VipExclusive);
        var id = (ShirtID)vip.CharacterAppearanceSo!.GetID()!;
        Assert.False(vip.IsUnlocked);
        Assert.True(vip._lockGo!.ActiveSelf);
        // Opaque black: a locked item's icon is shown as a silhouette.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), vip._icon!.Color);

        TapCell(vip);
        Assert.Equal(["Become a VIP to unlock."], toasts);
        // The refused tap only shows a toast. No change is announced and the saved shirt stays as
        // it was.
        Assert.Empty(changes);
        Assert.Equal("LumberJack", State.Appearance.ShirtId);

        State.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        Tap(Panel._tabButtons[CustomizationPanel.PANTS_INDEX].Transform);
        Tap(Panel._tabButtons[CustomizationPanel.SHIRT_INDEX].Transform); // reopened: the locks are read again
        // Coming back to the tab keeps the same cell object and updates its lock, so the reference
        // taken earlier remains valid.
        Assert.Same(vip, Cell(id));
        Assert.True(vip.IsUnlocked);
        Assert.False(vip._lockGo.ActiveSelf);
        TapCell(vip);
        Assert.Equal([id], changes);
        Assert.Equal(id.ToString(), State.Appearance.ShirtId);
    }

    [Fact]
    public void Tabs_fill_on_first_opening_and_every_showing_starts_afresh_on_the_face_tab()
    {
        OpenFromGearPage();
        // Distinct keeps the order of first appearance, so this checks the order of the categories
        // on the page as well as which are there.
        Assert.Equal([AppearanceCategory.Hair, AppearanceCategory.FacialHair, AppearanceCategory.EyeBrown, AppearanceCategory.Mouth, AppearanceCategory.Pupils],
            Panel.ScrollItems.Select(c => c.Category).Distinct());
        // The categories that may be left empty start with their "none" cell, never locked.
        var hair = Panel.ScrollItems.Where(c => c.Category == AppearanceCategory.Hair).ToList();
        Assert.True(hair[0].IsNone && hair[0].IsUnlocked);
        // One cell for each hair in the database, plus the "none" cell.
        Assert.Equal(Database.GetAppearanceItemsByCategory(AppearanceCategory.Hair).Count + 1, hair.Count);
        Assert.DoesNotContain(Panel.ScrollItems, c => c.IsNone && c.Category is AppearanceCategory.Mouth or AppearanceCategory.Pupils);
        int face = Panel.ScrollItems.Count;

        Tap(Panel._tabButtons[CustomizationPanel.ACCESSORIES_INDEX].Transform);
        Assert.True(NoneCell(AppearanceCategory.HeadWear).IsUnlocked);
        Assert.NotNull(NoneCell(AppearanceCategory.Acessories));
        Tap(Panel._tabButtons[CustomizationPanel.FACE_INDEX].Transform);
        int both = Panel.ScrollItems.Count;
        // Opening a second tab adds its cells to those of the first, so the count grows.
        Assert.True(both > face);
        Assert.Equal(both, Panel.ScrollItems.Count);

        var first = Panel.ScrollItems[0];
        Tap(Panel._tabButtons[CustomizationPanel.SHOES_INDEX].Transform);
        Close();
        // A frame runs before the check, to let the destruction of the cells take effect.
        Step();
        Assert.False(first.IsAlive);
        Tap(GameObject.Find("Customize")!.Transform);
        Assert.Equal(CustomizationPanel.FACE_INDEX, Panel.CurrentIndex);
        // The count is back to the face tab's alone: the cells of the tabs visited earlier are
        // gone until those tabs are opened again.
        Assert.Equal(face, Panel.ScrollItems.Count);
        Assert.True(Panel._tabs[CustomizationPanel.FACE_INDEX].ActiveSelf);
        Assert.False(Panel._tabs[CustomizationPanel.SHOES_INDEX].ActiveSelf);
    }

    /// <summary>
    /// The number is how often the tiki island is expected to be retriggered. With 0 the expected
    /// sequence is empty, so one assertion serves both hats.
    /// </summary>
    [Theory]
    [InlineData(HeadWearID.TikiMask, 1)]
    [InlineData(HeadWearID.StrawHat, 0)]
    public void Only_the_tiki_mask_brings_the_tiki_island_back(HeadWearID hat, int retriggers)
    {
        var islands = new List<NpcID>();
        EventManager.RetriggerNpcInteraction += islands.Add;
        OpenFromGearPage();
        Tap(Panel._tabButtons[CustomizationPanel.ACCESSORIES_INDEX].Transform);
        // Calls the panel's click handler directly, so scrolling and hit testing play no part in
        // this step.
        Panel.OnClickScrollItem(Cell(hat));
        Assert.Equal(Enumerable.Repeat(NpcID.TikiIsland, retriggers), islands);
        Assert.Equal(hat.ToString(), State.Appearance.HeadWearId);

        TapCell(NoneCell(AppearanceCategory.HeadWear));
        Assert.Equal("None", State.Appearance.HeadWearId);
    }

    [Fact]
    public void A_category_without_its_list_is_reported_and_the_others_still_fill()
    {
        _ = Lobby;
        // The list is taken away before Show, because showing the panel is what fills the face
        // tab.
        Panel._scrollContents.RemoveAll(c => c.AppearanceCategory == AppearanceCategory.FacialHair);
        using var log = Log.Capture();
        Panel.Show();
        Assert.Contains("Category FacialHair not found", log.Texts(LogLevel.Error));
        Assert.DoesNotContain(Panel.ScrollItems, c => c.Category == AppearanceCategory.FacialHair);
        // Pupils come after facial hair in the face tab's order, so their cells show that filling
        // went on past the gap.
        Assert.Contains(Panel.ScrollItems, c => c.Category == AppearanceCategory.Pupils);
    }

    [Fact]
    public void The_preview_draws_its_copy_only_into_its_own_square_texture_and_hides_with_the_screen()
    {
        // The main camera is made before the screen opens, so that it is there to have the
        // preview's layer kept out of its culling mask, as checked below.
        var world = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        OpenFromGearPage();
        var preview = Panel._characterPreviewUI!;
        // A culling mask has one bit per layer: layer 3, for example, would give 1 << 3 = 8.
        int bit = 1 << Layers.NameToLayer(CharacterPreviewUI.LAYER);
        var camera = preview.PreviewCamera!;
        Assert.Equal((bit, 512, 512), (camera.CullingMask, camera.TargetTexture!.Width, camera.TargetTexture.Height));
        Assert.Same(camera.TargetTexture, Panel._rawImageCharacter!.Texture);
        Assert.Equal(0, world.CullingMask & bit);
        var container = camera.Transform.Parent!.GameObject;
        Assert.Equal(("PreviewContainer", Panel.GameObject.Scene), (container.Name, container.Scene));
        // The container is a root object of the panel's scene, not a child of the panel. Hiding or
        // destroying the panel does not reach it through the hierarchy, so the checks at the end
        // look at the container itself.
        Assert.Null(container.Transform.Parent);
        // Every part of the copy, the hats it does not wear included, is drawn by the preview alone.
        var parts = preview.PreviewCharacter!.GetComponentsInChildren<Renderer>(includeInactive: true);
        // Makes sure there are inactive parts in the list, since the layer check below would also
        // pass without them.
        Assert.Contains(parts, r => !r.GameObject.ActiveSelf);
        Assert.All(parts, r => Assert.Equal(bit, 1 << r.GameObject.Layer));
        Step();
        var drawn = new List<Renderer>();
        Host.Runtime.GetSystem<RenderSystem>()!.CollectVisible(world, drawn);
        Assert.DoesNotContain(drawn, r => r.Transform.IsChildOf(container.Transform));

        Close();
        Assert.False(container.ActiveSelf);
        Tap(GameObject.Find("Customize")!.Transform);
        Assert.True(container.ActiveSelf);
        // Showing the screen again uses the same preview camera and does not build a second one.
        Assert.Same(camera, preview.PreviewCamera);

        var other = Engine.UI.Ui.Rect(Panel.Transform, "Studio").GameObject.AddComponent<RawImage>();
        preview.OverrideTargetDisplay(other);
        preview.SetDefaultTargetDisplay();
        // Going back to the default display leaves the texture on the other image.
        Assert.Same(camera.TargetTexture, other.Texture);

        // With the panel gone, the separate container must go too, or its copy and camera would
        // stay in the scene.
        GameObject.Destroy(Panel.GameObject);
        Step();
        Assert.True(container.IsDestroyed);
    }

    private void Step() => Host.Step();
}
