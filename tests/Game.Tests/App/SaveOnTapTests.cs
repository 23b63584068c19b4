/*
 * Runs player actions against the lobby and a live GameManager and compares the state in memory
 * with the one read back from disk. Case maps a tap's name to three parts: a preparation, the tap
 * itself, and a function that prints the affected values as text. The theory steps a frame after
 * the preparation, deletes the file, performs the tap, steps once more and compares the texts. A
 * new kind of tap needs an entry in Case and an InlineData line with the same name.
 */
using System.Text.Json;
using Core;
using Engine.Scenes;
using Game.Tests.Support;
using Game.Tests.Ui;
using Lobby;
using PersistentData;
using UI;
using Workshop;
using MenuEntry = Lobby.OptionsMenu.Entry;

namespace Game.Tests.App;

/// <summary>
/// What a player's tap changes in the save outside a cast is in "save.txt" by the end of that frame, without
/// waiting for the minute's save: the lobby's screens and the live application object, on a data folder of
/// the test's own.
/// </summary>
public sealed class SaveOnTapTests : LobbyTestBase
{
    private readonly WordList _words;

    public SaveOnTapTests()
    {
        _words = new WordList(DataFolder, "bad\n");
        NetworkClock.Answer();
        // The manager's state is static, so it is cleared before a fresh one is created, and again
        // in Dispose so that nothing carries over to the next test.
        GameManager.ResetForTests();
        GameManager.Create();
        GameManager.IsAppInitialized = true;
    }

    public override void Dispose()
    {
        _words.Dispose();
        base.Dispose();
        GameManager.ResetForTests();
    }

    private string SavePath => Path.Combine(DataFolder, LocalData.SAVE_FILE_NAME);

    /// <summary>
    /// The file is read with the game's own save options, so the comparison covers what a real load
    /// would give back.
    /// </summary>
    private State Saved() => JsonSerializer.Deserialize<State>(File.ReadAllText(SavePath), SaveFormat.Options)!;

    // Each tap: what is set up before (written or not, it is forgotten), the tap as its screen makes it,
    // and what of the save it changes.
    private (Action Prepare, Action Tap, Func<State, string> Seen) Case(string tap) => tap switch
    {
        "boat upgrade" => (
            () =>
            {
                // Coins, scrap and XP are granted beforehand so that the upgrade is not refused;
                // the tap then spends from them, and the text shows level and balances together.
                State.AddCurrency(CurrencyID.Coins, 5000);
                State.AddCurrency(CurrencyID.Scrap, 10);
                State.PlayerXp.AddXP(100_000, false);
            },
            () => Assert.Equal("", BoatUpgrade.TryUpgrade(State, State.Boats.CurrentID)),
            s => $"{s.Boats.GetBoatLevel(s.Boats.CurrentID)} {s.GetCurrency(CurrencyID.Coins)} {s.GetCurrency(CurrencyID.Scrap)}"),
        "gear upgrade" => (
            () =>
            {
                State.AddCurrency(CurrencyID.Coins, 5000);
                State.AddDesignInventory(GearCategory.Rod, 50);
            },
            () => Assert.Null(GearUpgrade.TryUpgradeOne(State, GearCategory.Rod, GearCategory.Rod).Refusal),
            s => $"{s.GearSlots.GetLevel(GearCategory.Rod)} {s.GetCurrency(CurrencyID.Coins)} {s.GetDesignCount(GearCategory.Rod)}"),
        "relic from the vendor" => (
            () => State.AddCurrency(CurrencyID.Cash, 30),
            () =>
            {
                // The price is paid first and the relic marked afterwards. Both happen in one
                // frame, so the file must hold the purchase together with the lower balance.
                Assert.True(State.TryPurchaseForCurrency(CurrencyID.Cash, Database.GetRelicById(RelicID.LightBulb)!.Price));
                State.PurchaseRelic(RelicID.LightBulb);
            },
            s => $"{s.IsRelicPurchased(RelicID.LightBulb)} {s.GetCurrency(CurrencyID.Cash)}"),
        "quest claim" => (
            () => State.Quests.MaybeRefreshQuests(),
            () =>
            {
                var quest = Database.GetQuestByID(QuestType.Daily, State.Quests.DailyQuests[0].Id)!;
                // Claiming marks the quest, while the reward is added by a separate call. The text
                // therefore shows both the claimed flag and the gems.
                State.Quests.Claim(quest);
                State.AddRewards([Reward.Builder.Currency(CurrencyID.Gems, 10).Build()]);
                EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
            },
            s => $"{s.Quests.DailyQuests[0].IsClaimed} {s.GetCurrency(CurrencyID.Gems)}"),
        "gift through the rewards panel" => (
            () => _ = Lobby,
            () => EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(CurrencyID.Coins, 250).Build()]),
            s => s.GetCurrency(CurrencyID.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        "a level-up's rewards" => (
            () => { },
            // The level-up screen grants them as its entrance ends; its counters are told only when it closes.
            () => State.AddRewards(new List<Reward>(Database.GetLevelUpRewards(State.PlayerXp.Level + 1))),
            s => $"{s.GetCurrency(CurrencyID.Gems)} {s.GetCurrency(CurrencyID.Coins)}"),
        "equip" => (
            () => State.GearInventory.Add(GearID.Line1, Rarity.Rare),
            () => State.GearSlots.EquipGear(State.GearInventory.GetAll()[^1]),
            s => $"{s.GearSlots.GetGearSerDataByCategory(GearCategory.Line).Uid}"),
        "bait choice" => (
            () => State.AddBait(BaitID.Cheese, 5),
            () => State.SetCurrentBait(BaitID.Cheese),
            s => s.CurrentBait.ToString()),
        "merge" => (
            () =>
            {
                // Three equal common lines are what the merge below takes in.
                for (int i = 0; i < 3; i++) State.GearInventory.Add(GearID.Line1, Rarity.Common);
            },
            () =>
            {
                var merger = new GearMerger();
                // Take(3) limits the merge to three pieces even if the inventory holds more that
                // match.
                foreach (var gear in State.GearInventory.GetAll().Where(g => g.GearID == GearID.Line1 && g.Rarity == Rarity.Common).Take(3))
                    Assert.True(merger.TryAddGear(gear));
                Assert.NotNull(GearMerge.Perform(State, merger));
            },
            s => string.Join(",", s.GearInventory.GetAll().Select(g => g.GearID + " " + g.Rarity))),
        "first rename" => (
            () => _ = Lobby,
            () =>
            {
                // The rename goes through the real screens: menu entry, profile, name button, then
                // the nickname window, which gets 0.3 seconds to open before it is used.
                OpenMenuEntry(MenuEntry.Profile);
                var profile = Assert.IsType<ProfileModal>(Lobby.ModalManager.CurrentModal);
                Tap(profile._nameButton!.Transform);
                Run(0.3f);
                var nickname = Assert.IsType<SetNicknameModal>(Lobby.ModalManager.CurrentModal);
                nickname._inputField!.Text = "Captain";
                if (File.Exists(SavePath)) File.Delete(SavePath); // opening the screens is no change
                Tap(nickname._submitButtonImage!.Transform);
            },
            s => s.HasSetNickname.ToString()),
        _ => throw new ArgumentException(tap),
    };

    [Theory]
    [InlineData("boat upgrade")]
    [InlineData("gear upgrade")]
    [InlineData("relic from the vendor")]
    [InlineData("quest claim")]
    [InlineData("gift through the rewards panel")]
    [InlineData("a level-up's rewards")]
    [InlineData("equip")]
    [InlineData("bait choice")]
    [InlineData("merge")]
    [InlineData("first rename")]
    public void A_tap_is_in_the_save_file_by_the_end_of_its_frame(string tap)
    {
        var (prepare, act, seen) = Case(tap);
        prepare();
        // This frame writes whatever the preparation changed. With the file deleted afterwards,
        // one that exists later must come from the tap.
        Host.Step();
        if (File.Exists(SavePath)) File.Delete(SavePath);
        string before = seen(State);

        act();
        Host.Step();

        Assert.True(File.Exists(SavePath), $"The {tap} was not written.");
        // Without a visible change the comparison below would prove nothing, so the case must
        // first show that its tap altered the state.
        Assert.NotEqual(before, seen(State));
        Assert.Equal(seen(State), seen(Saved()));
    }

    [Fact]
    public void Frames_without_a_change_write_nothing_and_a_frame_of_many_changes_writes_them_all()
    {
        // The value is discarded; reading the property is done for its effect, so that the lobby's
        // screens are there during the idle frames.
        _ = Lobby;
        Host.Step();
        if (File.Exists(SavePath)) File.Delete(SavePath);
        Run(1f);
        Assert.False(File.Exists(SavePath), "Frames without a change wrote the save.");

        State.AddCurrency(CurrencyID.Coins, 100);
        // Five purchases of 10 from 100 coins leave 50. Reading 50 from the file shows that the
        // write comes after the frame's last change, since a write at the first one would have
        // stored 100.
        for (int i = 0; i < 5; i++) Assert.True(State.TryPurchaseForCurrency(CurrencyID.Coins, 10));
        State.AddBait(BaitID.Cheese, 1);
        Host.Step();
        Assert.Equal(50, Saved().GetCurrency(CurrencyID.Coins));
    }
}
