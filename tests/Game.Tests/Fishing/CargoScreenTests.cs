/*
 * Exercises the cargo window, where fish are thrown away, and the receipt shown for a sale. Open
 * starts a run, fills the hold, begins counting drop announcements in _drops and shows the window;
 * the tests then call the window's handlers directly instead of tapping. Closing through
 * _screens.HideModal matters, because throwing fish away is announced only then.
 */
using Core;
using Game.Tests.Support;
using Gameplay;
using UI;
using Color = Engine.Rendering.Color;

namespace Game.Tests.Fishing;

public sealed class CargoScreenTests : RunInputTestBase
{
    private FishingScenario _run = null!;
    private CargoScreens _screens = null!;
    private int _drops;

    private CargoModal Open(params (int Fish, int Count)[] hold)
    {
        _run = StartRun();
        _screens = FishingRunInput.Build(_run.Run).CargoScreens;
        _run.Host.Step();
        foreach (var (fish, count) in hold) Assert.True(_run.Run.Cargo.AddFish(fish, count));
        GameplayEvents.OnCargoDropped += () => _drops++;
        _screens.ShowCargoModal();
        return _screens.CargoModal!;
    }

    /// <summary>
    /// The trash row has no fish, hence the null check on FishSO. First throws if the species has
    /// no row.
    /// </summary>
    private static CargoScrollItem Row(CargoModal modal, int fishId) => modal.ScrollItems.First(r => r.FishSO?.ID == fishId);

    /// <summary>
    /// Half of 5 is 2.5 and gives 3; half of 1 is 0.5 and gives 1, so a selected species never
    /// offers zero.
    /// </summary>
    [Theory]
    [InlineData(5, 3f)]
    [InlineData(1, 1f)]
    public void Selecting_a_species_offers_half_of_it_rounded_up(int count, float offered)
    {
        var modal = Open((1, count));
        modal.OnScrollItemClick(Row(modal, 1));
        Assert.Equal(1, modal.SelectedFish?.ID);
        Assert.Equal(offered, modal.DropCount);
    }

    [Fact]
    public void Throwing_all_of_a_species_away_clears_the_selection_keeps_its_row_at_0_and_is_announced_once_on_closing()
    {
        var modal = Open((1, 2), (2, 3));
        _run.Run.Cargo.AddTrash(1);
        // The trash was added after the window opened, so OnShow is called again to rebuild the
        // rows: two species and the trash, last. The count is 2 + 3 + 1 = 6.
        modal.OnShow();
        Assert.Equal(3, modal.ScrollItems.Count);
        Assert.True(modal.ScrollItems[^1].IsTrash);
        Assert.Equal("6/" + CapacityText(), modal.CountText);

        modal.OnScrollItemClick(Row(modal, 1));
        // Two fish offer only one by default, so the slider is moved to 2 to empty the species.
        modal.OnDropSliderValueChanged(2f);
        modal.OnClickDrop();
        Assert.Null(modal.SelectedFish);
        Assert.Equal("0", Row(modal, 1).CountText);
        Assert.Equal(0, _run.Run.Cargo.GetFishCount(1));
        Assert.Equal("4/" + CapacityText(), modal.CountText);

        modal.OnScrollItemClick(Row(modal, 1));
        Assert.Null(modal.SelectedFish);

        modal.OnScrollItemClick(Row(modal, 2));
        // Three fish offer two, leaving one. The species stays selected and the offer is worked
        // out again: half of 1, rounded up, is 1.
        modal.OnClickDrop();
        Assert.Equal(1, _run.Run.Cargo.GetFishCount(2));
        Assert.Equal(2, modal.SelectedFish?.ID);
        Assert.Equal(1f, modal.DropCount);

        Assert.Equal(0, _drops);
        _screens.HideModal();
        Assert.Equal(1, _drops);
    }

    [Fact]
    public void Opening_and_closing_without_throwing_anything_away_announces_nothing()
    {
        Open((1, 2));
        _screens.HideModal();
        Assert.Equal(0, _drops);
        Assert.False(_screens.IsCargoModalShown);
    }

    /// <summary>
    /// The red rises evenly over the last tenth: 95 of 100 is halfway between 90 and 100 percent,
    /// so 0.5. Exactly 90 percent is still the normal colour.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 0f)]
    [InlineData(9, 10, 0f)]
    [InlineData(95, 100, 0.5f)]
    [InlineData(10, 10, 1f)]
    public void The_fill_turns_red_from_90_percent(int count, int capacity, float red)
    {
        var modal = Open();
        var normal = modal.GetFillColor(0, capacity);
        var full = modal.GetFillColor(capacity, capacity);
        var expected = Color.Lerp(normal, full, red);
        var actual = modal.GetFillColor(count, capacity);
        Assert.Equal(expected.R, actual.R, 1e-4f);
        Assert.Equal(expected.G, actual.G, 1e-4f);
    }

    [Fact]
    public void The_receipt_lists_the_sold_fish_with_their_base_value_and_the_bonus()
    {
        Open();
        var rare = Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == Rarity.Rare);
        _screens.ShowCargoReceiptModal(new Dictionary<int, int> { [rare.ID] = 2 }, 60);
        var receipt = _screens.ReceiptModal!;
        _run.Host.Step();

        var row = Assert.Single(receipt.GetComponentsInChildren<CargoReceiptScrollItem>());
        // The row and the total both show the base value; the bonus of 60 stands apart and is not
        // added in.
        int value = 2 * Balancing.FishCoinValue[Rarity.Rare];
        Assert.Equal(("x2", value.ToString()), (row.CountText, row.ValueText));
        Assert.Equal((value.ToString(), "x2", "+60"), (receipt.TotalValueText, receipt.TotalFishCountText, receipt.BonusCoinsText));
        Assert.True(receipt.IsBonusShown);

        _screens.ShowCargoReceiptModal(new Dictionary<int, int> { [rare.ID] = 1 }, 0);
        Assert.False(receipt.IsBonusShown);
    }

    /// <summary>
    /// Rounds halves to even, as the hold does, so a stat of 10.5 reads as 10.
    /// </summary>
    private static string CapacityText() =>
        ((int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven)).ToString();
}
