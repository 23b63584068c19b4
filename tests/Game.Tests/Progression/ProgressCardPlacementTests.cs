/*
 * Raises one progress card over each listed screen and compares its bounds with the text to be
 * kept in sight. The screen's name links the three parts: Screens lists it, Open brings the screen
 * up and answers its root, and KeptClear picks the labels below that root. A new screen therefore
 * needs a case in Open, and titles or counters whose object names KeptClear recognises. The waits
 * in Open matter, since bounds are measured where things stand at that moment.
 */
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Equipment;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;
using Workshop;

namespace Game.Tests.Progression;

/// <summary>
/// A quest's progress card in view over each screen that can be open when quests and achievements move on
/// (a sale in the harbour, a catch, a merge, the plugsmith's shop, an upgrade, a quest claimed with its
/// rewards, a level reached, a boost bought for the duel): it covers none of their titles and currency counters.
/// </summary>
public sealed class ProgressCardPlacementTests : LongRoadLobby
{
    public static TheoryData<string> Screens => new()
    {
        "harbour", "workshop", "merge", "merge all", "plugsmith", "rewards 3", "rewards 12", "rewards 20", "new fish", "level up", "gear slot", "quests", "duel start",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_progress_card_in_view_clears_the_titles_and_currency_counters_of_the_screen_open(string screen)
    {
        var root = Open(screen);
        var cards = Lobby.Progression.ProgressToasts;
        cards.AddOrUpdateNotification("quest_MergeEquipment_Weekly", "Merge gear 3 times in the workshop", "Weekly Quest", 0, 1, 3);
        Host.Run(1.7f); // the stacking window, the slide in from the right edge and the squash
        // Proves that the card has arrived before its bounds are used. A card still off to the
        // right would overlap nothing, and the test would pass without checking anything.
        Assert.Equal(ProgressNotification.SHOW_X_POS, cards._notification!.AnchoredPosition.X, 0.01f);
        var card = cards._notification.ViewBounds;

        var kept = KeptClear(screen, root).ToList();
        // Without a single label the loop below would pass on nothing, for instance after a title
        // object was renamed.
        Assert.NotEmpty(kept);
        foreach (var label in kept)
        {
            var text = ScreenLayout.TextBounds(label);
            Assert.False(card.Overlaps(text), $"on the {screen} screen the card {card} covers \"{label.Text}\" at {text}");
        }
    }

    /// <summary>Opens the screen as the player gets there and answers its root.</summary>
    private Transform Open(string screen)
    {
        switch (screen)
        {
            case "harbour":
                return Chrome;
            // The three names share the way through the hero tab into the workshop and part only
            // there, each answering the panel that ends up on top.
            case "workshop" or "merge" or "merge all":
            {
                Finger.Tap(Lobby.Footer, "HeroTab");
                Host.Run(0.5f);
                Finger.Tap(Chrome, "Workshop");
                Host.Run(0.5f);
                var workshop = GameObject.FindObjectOfType<WorkshopPanel>()!;
                if (screen == "merge")
                {
                    // ToList picks the three rods before the first tap, so a tap that changes
                    // ShownSlots cannot disturb the loop.
                    foreach (var rod in workshop.ShownSlots.Where(s => s.Gear.GearID == GearID.Rod2 && s.Gear.Rarity == Rarity.Common).Take(3).ToList())
                        Finger.ScrollAndTap(rod.GameObject);
                    Finger.Tap(workshop.Transform, "Merge");
                    Host.Run(3f);
                    return workshop._mergeResultPanel!.Transform;
                }
                if (screen == "merge all")
                {
                    Finger.Tap(workshop.Transform, "MergeAll");
                    // The long wait lets the merge play out, and the root answered is the result
                    // panel, so the workshop's own labels behind it are not examined.
                    Host.Run(3f);
                    return workshop._mergeAllResultPanel!.Transform;
                }
                return workshop.Transform;
            }
            case "plugsmith":
            {
                Lobby.UIManager.ShowPlugSmithUI();
                Host.Run(2f);
                // The info panel is closed for as long as it stays active, one call after another,
                // because the shop tab is tapped next and must not be covered.
                var smith = GameObject.FindObjectOfType<PlugsmithUI>()!;
                while (smith._infoPanel!.GameObject.ActiveSelf) smith._infoPanel.OnClickClose();
                Finger.Tap(smith.Transform, "TabSHOP");
                Host.Run(0.5f);
                return smith.Transform;
            }
            case "rewards 3" or "rewards 12" or "rewards 20":
            {
                // Cuts off the eight characters of "rewards ", so "rewards 12" yields 12. A
                // further count needs its name in the case label as well as in Screens.
                int count = int.Parse(screen[8..], System.Globalization.CultureInfo.InvariantCulture);
                // The rewards are all alike, 10 coins each, so only their number differs between
                // the three cases.
                EventManager.ShowRewardsPanel!(Enumerable.Range(0, count).Select(_ => Reward.Builder.Currency(CurrencyID.Coins, 10).Build()).ToList());
                Host.Run(1.5f);
                return Lobby.RewardsPanel.Transform;
            }
            case "new fish":
                // The modal cases ask UIManager or GearScreens directly, without taps, and read
                // CurrentModal after the wait. If no modal came up, the null would fail the test
                // right there.
                Lobby.UIManager.ShowFishCaughtModal([Database.GetFishById(1)!]);
                Host.Run(2.5f);
                return Lobby.ModalManager.CurrentModal!.Transform;
            case "level up":
                Lobby.UIManager.ShowLevelUpModal();
                Host.Run(2.5f);
                return Lobby.ModalManager.CurrentModal!.Transform;
            case "gear slot":
                GearScreens.ShowGearSlotModal(GearCategory.Rod, State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod));
                Host.Run(1f);
                return Lobby.ModalManager.CurrentModal!.Transform;
            case "duel start":
                Lobby.UIManager.ShowStartPvpModal();
                Host.Run(1.5f);
                return Lobby.ModalManager.CurrentModal!.Transform;
            case "quests":
                Lobby.UIManager.ShowQuestModal();
                Host.Run(1f);
                return Lobby.ModalManager.CurrentModal!.Transform;
        }
        // A name without a case stops the test here, so a typing error in Screens cannot pass as
        // an opened screen.
        throw new ArgumentException(screen);
    }

    /// <summary>What the card must leave in sight: the screen's titles (and header texts) and its currency counters.</summary>
    private IEnumerable<Label> KeptClear(string screen, Transform root)
    {
        // The harbour's counters are taken straight from the top bar, so the root and the naming
        // rules below play no part for it.
        if (screen == "harbour")
        {
            yield return Lobby.TopBar._gemsText!;
            yield return Lobby.TopBar._coinsText!;
            yield break;
        }
        foreach (var label in root.GameObject.GetComponentsInChildren<Label>())
        {
            // A hidden or empty label shows the player nothing that the card could cover.
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            // The && binds before the ||, so this accepts an object named Title or Header, or one
            // named Text directly under a Header. A label without a parent yields null and simply
            // does not match.
            bool title = label.GameObject.Name is "Title" or "Header" || label.GameObject.Name == "Text" && label.Transform.Parent?.GameObject.Name == "Header";
            // The counter sits two levels down, as in Balances/(one currency)/Amount, so an Amount
            // elsewhere, such as on a reward, is not taken for one.
            bool counter = label.GameObject.Name == "Amount" && label.Transform.Parent?.Parent?.GameObject.Name == "Balances";
            if (title || counter) yield return label;
        }
    }
}
