/*
 * Builds each gear screen straight onto a test canvas in a headless host and presses its handlers
 * directly, then reads the widgets' texts and active flags next to the game state. Time moves only
 * when a test steps or runs the host, so anything animated or refreshed later needs a run before
 * it is read. Toasts and depth reports arrive through static events and are gathered in two lists
 * that the tests compare whole, which also catches a message too many. The gear and hero panels,
 * the modals and the state share the fixture's single save.
 */
using Core;
using Engine.Hosting;
using Engine.UI;
using PersistentData;
using UI;
using Lobby;

namespace Game.Tests.Equipment;

/// <summary>The gear screens built in code, driven headless: the slot modal, the gear and hero panels, the info and stats cards.</summary>
public sealed class GearScreenTests : GearFixture
{
    /// <summary>
    /// Started in a field initializer, so the engine is running before the constructor body creates
    /// the canvas.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Canvas _canvas;
    private readonly List<string> _toasts = new();
    /// <summary>
    /// Pairs of depth before and depth after, in the order the screens reported them.
    /// </summary>
    private readonly List<(float, float)> _depthReports = new();

    public GearScreenTests()
    {
        _canvas = Canvas.Create("Test canvas", 10);
        EventManager.ShowToastMsg += _toasts.Add;
        EventManager.ShowDepthChangeUI += (a, b) => _depthReports.Add((a, b));
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Does by hand what opening a modal needs: build, one step, activate, fill, then OnShow. The
    /// content is set before OnShow, so the modal knows its gear when it is shown. The category
    /// comes from the gear itself, so the two cannot disagree.
    /// </summary>
    private GearSlotModal OpenSlotModal(GearSerData gear)
    {
        var modal = GearSlotModal.Build(_canvas.Transform);
        _host.Step();
        modal.GameObject.SetActive(true);
        modal.SetContent(gear.GetCategory(), gear);
        modal.OnShow();
        _host.Step();
        return modal;
    }

    [Fact]
    public void An_upgrade_press_after_coins_were_spent_elsewhere_is_refused_whatever_the_cost_row_showed()
    {
        // The first level of a rod slot costs 250 coins and 1 design, so this holding pays for
        // exactly one upgrade until 200 coins go elsewhere and 50 remain.
        var rod = Equip(GearID.Rod1, Rarity.Rare);
        Hold(250, 1);
        var modal = OpenSlotModal(rod);
        State.TryPurchaseForCurrency(CurrencyID.Coins, 200); // the cost row is not refreshed by spending

        modal.OnClickUpgrade();

        Assert.Equal(new[] { "Insufficient Coins" }, _toasts);
        Assert.Equal(0, State.GearSlots.GetLevel(GearCategory.Rod));
        // The design is still there, so a refusal for coins takes no part of the price.
        Assert.Equal(1, State.GetDesignCount(GearCategory.Rod));
        Assert.False(modal.UpgradeInProgress);
    }

    [Fact]
    public void The_last_level_shows_100_and_the_max_container()
    {
        // Slot levels count from 0 while the label counts from 1: the press takes the slot from 98
        // to 99, which reads as 100 and is the top level.
        var rod = Equip(GearID.Rod1, Rarity.Epic);
        State.GearSlots.LevelUp(GearCategory.Rod, 98);
        Hold(1_000_000, 1000);
        var modal = OpenSlotModal(rod);

        modal.OnClickUpgrade();
        // Lets the upgrade play out before the label and containers are read.
        _host.Run(1.5f);

        Assert.Equal(99, State.GearSlots.GetLevel(GearCategory.Rod));
        Assert.Equal("100", modal._levelTxt!.Text);
        Assert.True(modal._maxLevelParent!.ActiveSelf);
        Assert.False(modal._upgradeBtn!.GameObject.ActiveSelf);
        Assert.False(modal._designParent!.ActiveSelf);
        Assert.Equal(GearDepth.At(Database.GetGearById(GearID.Rod1)!, Rarity.Epic, 99), modal.ShownDepth);
        // The rod is the only gear equipped here, so its own depth and the player's total must
        // agree.
        Assert.Equal(modal.ShownDepth, Depth);
    }

    // A Common rod and hook at slot level 0 give 15 each; the card shows the gear's depth at the reel slot's
    // level with the step of one level, and equipping it into the empty reel slot adds exactly that depth.
    [Theory]
    [InlineData(Rarity.Rare, 0, "30  <color=#3EA82A>(+3)</color>", "60")]
    [InlineData(Rarity.Rare, 10, "60  <color=#3EA82A>(+3)</color>", "90")]
    [InlineData(Rarity.Common, 0, "15  <color=#3EA82A>(+1)</color>", "45")]
    [InlineData(Rarity.Legendary, 5, "75  <color=#3EA82A>(+5)</color>", "105")]
    public void The_card_shows_the_gears_depth_and_step_and_equipping_it_adds_that_depth(Rarity rarity, int reelLevel, string card, string depthAfter)
    {
        // The rod and hook make the starting 30. A Rare reel gives 30 plus 3 a level, so at slot
        // level 10 the card reads 60 and the total becomes 30 + 60 = 90; a Legendary one gives 50
        // plus 5 a level, so at level 5 it is 75 and the total 105.
        Equip(GearID.Rod1, Rarity.Common);
        Equip(GearID.Hook1, Rarity.Common);
        // The level belongs to the slot and not to the gear, so it can be raised while the slot is
        // empty and counts for whatever is equipped later.
        State.GearSlots.LevelUp(GearCategory.Reel, reelLevel);
        var reel = State.GearInventory.Add(GearID.Reel1, rarity);
        var hero = HeroPanel.Build(_canvas.Transform);
        _host.Step();
        hero.Init();
        hero.Show();
        var panel = (GearPanel)hero._panels[HeroPanel.GEAR_INDEX];
        Assert.Equal("30", panel._deptText!.Text);

        var modal = OpenSlotModal(reel);
        Assert.Equal(card, modal._primaryStatValue!.Text);
        modal.OnClickEquip();

        Assert.Equal(depthAfter, panel._deptText.Text);
        // Equipping must report exactly once, from the 30 before to the new total.
        Assert.Equal(new[] { (30f, float.Parse(depthAfter, System.Globalization.CultureInfo.InvariantCulture)) }, _depthReports);
    }

    [Fact]
    public void Upgrading_then_unequipping_a_line_reports_the_unequip_then_the_closing_change()
    {
        Equip(GearID.Rod1, Rarity.Common);
        var line = Equip(GearID.Line1, Rarity.Rare);
        State.AddDesignInventory(GearCategory.Line, 10);
        State.AddCurrency(CurrencyID.Coins, 10_000);
        var modal = OpenSlotModal(line);
        float opened = Depth;

        // The upgrade itself adds no report; its change waits for the modal to close.
        modal.OnClickMaxUpgrade();
        float upgraded = Depth;
        modal.OnClickEquip();
        modal.BeforeHiding();

        Assert.True(upgraded > opened);
        // The unequip is measured from the upgraded depth, while closing is measured from the
        // depth when the modal opened. Both end at the same current depth, and the order is part
        // of what is checked.
        Assert.Equal(new[] { (upgraded, Depth), (opened, Depth) }, _depthReports);
    }

    [Fact]
    public void The_equip_button_and_downgrade_entry_follow_the_gear()
    {
        Equip(GearID.Rod1, Rarity.Common);
        var spare = State.GearInventory.Add(GearID.Rod2, Rarity.Mythical);
        var reel = State.GearInventory.Add(GearID.Reel1, Rarity.Rare);

        // A rod is already equipped, so the spare one offers a swap. It cannot be upgraded from
        // here because it is not in the slot, and being Mythical it shows the downgrade entry.
        var modal = OpenSlotModal(spare);
        Assert.Equal("Swap", modal._equipBtnTxt!.Text);
        Assert.True(modal._downgradeBtn!.ActiveSelf);
        Assert.False(modal._upgradeBtn!.GameObject.ActiveSelf);

        // The rarity reads in its own colour (the short colour tag), not as a tag.
        Assert.Equal("Mythical", Engine.UI.RichText.StripTags(modal._rarityTxt!.Text));
        // Single also requires the whole label to be one run of text in one colour.
        Assert.Equal("FF3A00", Engine.UI.RichText.Parse(modal._rarityTxt.Text).Single().Color?.ToHex());

        // The same modal is filled again with a Rare reel for an empty slot, so everything the
        // Mythical rod switched on must be switched back.
        modal.SetContent(GearCategory.Reel, reel);
        Assert.Equal("Equip", modal._equipBtnTxt.Text);
        Assert.True(modal._equipBadge!.IsShowing);
        Assert.False(modal._downgradeBtn.ActiveSelf);
        // An entry is true when the perk's padlock shows and its rarity is above Rare, so the two
        // perks beyond this reel's rarity must be locked.
        Assert.Equal(new[] { false, true, true }, modal._rarityPerkUis.Select(p => p._padlock!.ActiveSelf && p.Rarity > Rarity.Rare));
    }

    [Fact]
    public void Opening_the_hero_screen_tells_the_tutorial_the_boats_tab_is_closed_then_the_screen_opened()
    {
        var events = new List<string>();
        EventManager.OnBoatPanelToggle += open => events.Add("boats " + open);
        EventManager.OnHeroPanelToggle += open => events.Add("hero " + open);
        Equip(GearID.Rod1, Rarity.Common);
        var hero = HeroPanel.Build(_canvas.Transform);
        _host.Step();
        hero.Init();
        hero.Hide();
        // Drops whatever Init and Hide announced, so that the list holds only what Show raises.
        events.Clear();

        hero.Show();

        // The order counts: the boats tab is reported closed before the hero screen is reported
        // open.
        Assert.Equal(new[] { "boats False", "hero True" }, events);
        Assert.Equal(HeroPanel.GEAR_INDEX, hero.CurrentIndex);
    }

    [Fact]
    public void Unequipping_the_reel_lists_it_and_hints_the_best_reel_for_the_empty_slot()
    {
        Equip(GearID.Rod1, Rarity.Common);
        var reel = Equip(GearID.Reel1, Rarity.Common);
        // A better reel waits in the inventory while the Common one is equipped, so after the
        // unequip the two compete for the hint.
        State.GearInventory.Add(GearID.Reel1, Rarity.Epic);
        var hero = HeroPanel.Build(_canvas.Transform);
        _host.Step();
        hero.Init();
        hero.Show();
        var panel = (GearPanel)hero._panels[HeroPanel.GEAR_INDEX];
        _host.Step();

        State.GearSlots.UnequipGear(GearCategory.Reel);
        // Gives the panel time to take up the unequip before its cells are read.
        _host.Run(0.2f);

        // Only active cells count as listed. The Epic reel comes first and alone carries the
        // badge; the returned Common one follows without it.
        var shown = panel.GearCells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(new[] { Rarity.Epic, Rarity.Common }, shown.Select(c => c.Gear.Rarity));
        Assert.Equal(new[] { true, false }, shown.Select(c => c._badgeGo!.ActiveSelf));
        Assert.True(panel.IsShowingBadge);
        Assert.Contains(reel.Uid, shown.Select(c => c.Gear.Uid));
    }

    [Fact]
    public void The_stats_card_shows_each_stats_own_value_and_a_line_per_relic()
    {
        Equip(GearID.Rod1, Rarity.Rare);
        ReviewButton.IsReviewState = true;
        var modal = StatsModal.Build(_canvas.Transform);
        _host.Step();
        modal.GameObject.SetActive(true);
        modal.OnShow();
        Assert.False(modal._relicsParent!.ActiveSelf);
        // The row reads 0 while the player's total for the same stat is 400, so the card must not
        // simply print the total.
        var distance = modal.Rows.First(r => r.DisplayOptions!.Name == "Distance");
        Assert.Equal("0", distance._value!.Text);
        Assert.Equal(400f, PlayerData.GetStatValueByID(StatID.Distance));

        modal.OnClickedStatUI(distance);
        Assert.True(modal._tooltip!.ActiveSelf);
        // Starting to scroll has to close the tooltip that the tap on the row opened.
        modal.OnScrollBeginDrag();
        Assert.False(modal._tooltip.ActiveSelf);
    }

    [Fact]
    public void The_item_card_shows_the_map_line_only_for_a_map()
    {
        var map = new TreasureMapSO { ID = TreasureMapID.FirstMap, LevelID = LevelID.Level_1, Rarity = Rarity.Epic };
        var key = new CurrencySO { ID = CurrencyID.KeySmall };
        var modal = ItemInfoModal.Build(_canvas.Transform);
        _host.Step();
        // The map has to be owned and its treasure marked as found for the collected mark to show.
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        State.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMap);

        modal.SetContent(map);
        Assert.True(modal._infoButton!.ActiveSelf);
        Assert.True(modal._mapTreasureCollected!.ActiveSelf);

        // Reuses the modal that has just shown a map, so this also proves that the map parts are
        // hidden again and not merely off from the start.
        modal.SetContent(key);
        Assert.False(modal._infoButton.ActiveSelf);
        Assert.False(modal._mapTreasureCollected.ActiveSelf);
        Assert.False(modal._treasureMapLevel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Confirming_a_downgrade_closes_both_modals_and_says_so()
    {
        var mythical = Equip(GearID.Rod2, Rarity.Mythical);
        // One consumed rod is recorded on the Mythical one, so the downgrade pays out two items:
        // the rod itself and the one it consumed, both as Legendary.
        mythical.AddConsumedGear(GearID.Rod1);
        ModalManager manager;
        using (Engine.Scenes.Construction.Begin())
            manager = new Engine.Scenes.GameObject("Modals", _canvas.Transform).AddComponent<ModalManager>();
        // The modals are registered with the manager first, since the calls below look them up
        // there by id; Clear undoes this at the end.
        GearScreens.Register(manager, _canvas.Transform);
        _host.Step();

        GearScreens.ShowGearSlotModal(GearCategory.Rod, mythical);
        manager.GetModalById<GearSlotModal>(ModalID.GearSlot)!.OnClickDowngrade();
        var downgrade = manager.GetModalById<GearDowngradeModal>(ModalID.GearDowngrade)!;
        Assert.Same(downgrade, manager.CurrentModal);
        Assert.Equal(2, downgrade._rewardsGrid!.ChildCount);

        downgrade.OnClickConfirm();

        // Confirming must close the slot modal too, not just the downgrade modal that was opened
        // from it.
        Assert.False(manager.IsShowingModal);
        Assert.Equal(new[] { "Gear downgraded" }, _toasts);
        Assert.Equal(new[] { Rarity.Legendary, Rarity.Legendary }, State.GearInventory.GetAll().Select(g => g.Rarity));
        GearScreens.Clear(manager);
    }

    [Fact]
    public void Inventory_cells_show_counts_and_the_endless_bait()
    {
        var design = new DesignSO { Category = GearCategory.Rod };
        // A count of -1 given with the content reads as endless, while SetCount further down
        // prints the same -1 as a plain number.
        var cell = InventorySlot.CreateItem(InventorySlot.Build, _canvas.Transform, design, -1, Rarity.None);
        Assert.Equal("∞", cell._countTxt!.Text);
        cell.SetContent(design, 0, Rarity.None);
        Assert.Equal("0", cell._countTxt.Text);
        cell.SetCount(-1);
        Assert.Equal("-1", cell._countTxt.Text);
        // Large counts are shortened to thousands with two decimals: 12,345 is 12.345 thousand and
        // reads 12.35K.
        cell.SetContent(design, 12_345, Rarity.None);
        Assert.Equal("12.35K", cell._countTxt.Text);
    }

    [Fact]
    public void A_stat_slider_counts_whole_numbers_and_ends_on_the_exact_value()
    {
        var slider = StatSliderUI.Build(_canvas.Transform);
        slider.Init(StatID.Luck, 100f);
        // Sets the starting value without animation, so the count runs from 12.7 to 20.3.
        slider.SetStatValue(12.7f);
        var seen = new HashSet<string>();

        slider.AnimateStatChange(20.3f);
        // Twenty steps have to outlast the animation, because the exact final value is read right
        // after the loop. The texts seen on the way must include whole numbers such as 16 and 20,
        // and never the fractional start.
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            seen.Add(slider._currentValue!.Text);
        }

        Assert.DoesNotContain("12.7", seen);
        Assert.Contains("16", seen);
        Assert.Contains("20", seen);
        Assert.Equal("20.3", slider._currentValue!.Text);
        Assert.Equal(20.3f, slider._slider!.Value, 3);
    }

    [Fact]
    public void The_plug_row_shows_the_level_penalty_and_hides_in_the_first_level()
    {
        // A Legendary rod at slot level 2 has 50 + 2 × 5 = 60 depth. Without any plug the second
        // level takes 70 percent of it, which leaves the 18 shown below.
        var rod = Equip(GearID.Rod1, Rarity.Legendary);
        State.GearSlots.LevelUp(GearCategory.Rod, 2);
        var modal = OpenSlotModal(rod);
        Assert.False(modal._plugUI!.GameObject.ActiveSelf);

        State.Levels.SetCurrentLevel(LevelID.Level_2);
        // The modal is filled again after the level changes, so the plug row is worked out for the
        // new level.
        modal.SetContent(GearCategory.Rod, rod);
        Assert.True(modal._plugUI.GameObject.ActiveSelf);
        Assert.Equal(("Lv. 0/10", "-70%=", "<color=white>18</color> (of 60)"),
            (modal._plugUI._levelText!.Text, modal._plugUI._debuffText!.Text, modal._plugUI._actualDepthText!.Text));

        // Ten levels fill the 0/10 shown above, so the row must change from its default container
        // to the full one.
        for (int i = 0; i < 10; i++) State.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        modal.SetContent(GearCategory.Rod, rod);
        Assert.True(modal._plugUI._fullContainer!.ActiveSelf);
        Assert.False(modal._plugUI._defaultContainer!.ActiveSelf);
    }
}
