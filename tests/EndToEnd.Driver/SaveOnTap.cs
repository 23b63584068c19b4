using System.Collections;
using Core;
using Lobby;
using PersistentData;

namespace EndToEnd.Driver;

/// <summary>
/// A player in the lobby (a prepared save with nothing left to greet) who makes one change with a tap, the
/// way its screen makes it: a boat upgrade, the vendor's light bulb, or a daily quest's claim. The means for
/// it are given in the same frame. The script prints the live save as "[script] tapped {json}" a frame
/// later and then stays, so that a test may kill the process there.
/// </summary>
public static class SaveOnTap
{
    public static IEnumerator Play(PlayerHands hands, string tap)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.Frames(150)) yield return s; // past the entry cover
        foreach (var s in DuelResult.ClosingScreens(hands)) yield return s;
        var state = LocalData.State!;
        switch (tap)
        {
            case "boat-upgrade":
                // BoatsPanel's UPGRADE.
                state.AddCurrency(CurrencyID.Coins, 100_000);
                state.AddCurrency(CurrencyID.Scrap, 100);
                string refusal = BoatUpgrade.TryUpgrade(state, state.Boats.CurrentID);
                if (refusal.Length > 0) throw new InvalidOperationException("The upgrade was refused: " + refusal);
                break;
            case "vendor-relic":
                // RelicModal's purchase.
                var bulb = Database.GetRelicById(RelicID.LightBulb)!;
                state.AddCurrency(CurrencyID.Cash, bulb.Price);
                if (!state.TryPurchaseForCurrency(CurrencyID.Cash, bulb.Price)) throw new InvalidOperationException("The light bulb was not paid.");
                state.PurchaseRelic(RelicID.LightBulb);
                break;
            default:
                // QuestScrollItem's claim, of a quest just completed.
                state.Quests.MaybeRefreshQuests();
                var quest = Database.GetQuestByID(QuestType.Daily, state.Quests.DailyQuests[0].Id)!;
                state.Quests.AddProgress(QuestType.Daily, quest.Id, quest.Target);
                state.Quests.Claim(quest);
                state.AddRewards([Reward.Builder.Currency(CurrencyID.Gems, 10).Build()]);
                EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
                break;
        }
        yield return null;
        Console.WriteLine("[script] tapped " + SaveFormat.Serialize(state));
        while (true) yield return null;
    }
}
