using Core;
using PersistentData;

namespace Game.Tests.Fishing;

/// <summary>
/// A change asked to be saved while the hook is out: in a run it waits for the settled cast's own save point
/// (so a kill never keeps half a cast); in a duel, which the save keeps only by its result and which may end
/// with the hook out, it is written at once.
/// </summary>
public sealed class SaveDuringCastTests : FishingTestBase
{
    private string SavePath => Path.Combine(DataFolder, LocalData.SAVE_FILE_NAME);

    public override void Dispose()
    {
        base.Dispose();
        GameManager.ResetForTests();
    }

    [Theory]
    [InlineData(GameMode.Main, true)]
    [InlineData(GameMode.Pvp, false)]
    public void A_spend_while_the_hook_is_out_waits_for_the_settled_cast_in_a_run_only(GameMode mode, bool waits)
    {
        var run = StartRun(beforeBuild: () =>
        {
            GameManager.ResetForTests();
            GameManager.Create();
            GameManager.IsAppInitialized = true;
        });
        GameManager.SetGameMode(mode);
        State.AddCurrency(CurrencyID.Coins, 100);
        run.Host.Step();
        if (File.Exists(SavePath)) File.Delete(SavePath);

        run.Cast(0.5f);
        Assert.True(State.TryPurchaseForCurrency(CurrencyID.Coins, 40));
        run.Host.Step(5);
        Assert.Equal(!waits, File.Exists(SavePath));

        run.WaitForIdle();
        Assert.True(File.Exists(SavePath), "The settled cast did not write the save.");
        var saved = System.Text.Json.JsonSerializer.Deserialize<State>(File.ReadAllText(SavePath), SaveFormat.Options)!;
        Assert.Equal(State.GetCurrency(CurrencyID.Coins), saved.GetCurrency(CurrencyID.Coins));
        Assert.True(saved.GetCurrency(CurrencyID.Coins) <= 60);
    }
}
