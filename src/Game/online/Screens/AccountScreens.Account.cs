/*
 * Builds the lobby's sign-out and deletion questions, the account conflict and the testers' tool
 * screen. Each builder makes a card with a modal component on it, wires the buttons to that
 * modal's own handlers and returns the modal. The two questions leave their whole layout to
 * Question, while the other two take an empty card from Window and place their content themselves.
 * Labels whose text changes are handed to the modal through its fields, so a builder decides only
 * place, look and starting text.
 */
using System.Numerics;
using Engine.Scenes;
using static Lobby.GearScreenKit;

namespace UI;

public static partial class AccountScreens
{
    /// <summary>
    /// The handler is passed as a function of the modal because the modal exists only once Question
    /// has made it. No onBack is given, so Cancel falls back to the modal's OnClickHide.
    /// </summary>
    public static Modal BuildSignOut(Transform parent) =>
        Question<SignOutModal>(parent, "SignOutModal", ModalID.SignOut, "Sign out",
            "Sign out on this device? Your progress stays in the cloud and comes back when you sign in again.",
            ("Sign out", Coral), m => m.OnClickConfirm, "Cancel");

    /// <summary>
    /// Differs from the sign-out question in its type argument: that decides which component lands
    /// on the card and so whose OnClickConfirm the coral button runs.
    /// </summary>
    public static Modal BuildDeleteAccount(Transform parent) =>
        Question<DeleteAccountModal>(parent, "DeleteAccountModal", ModalID.DeleteAccount, "Delete account",
            "This deletes your account and its cloud save for good, and this device starts over. It cannot be undone.",
            ("Delete", Coral), m => m.OnClickConfirm, "Cancel");

    /// <summary>The account conflict in the lobby: both levels and the two ways out.</summary>
    public static Modal BuildAlreadyLinked(Transform parent)
    {
        // Held until the method returns, so the scope covers both the component added in Window
        // and the field assignments that follow.
        using var _ = Construction.Begin();
        var (card, modal) = Window<Lobby.AlreadyLinkedModal>(parent, "AlreadyLinkedModal", ModalID.AlreadyLinked, new Vector2(900f, 900f), "Account already linked");
        var root = card.Transform;
        Text(root, "Text", "This Google account already has progress. Which one do you want to keep?", 40f, Soft,
            new Vector2(0f, 220f), new Vector2(780f, 150f)).WordWrap = true;
        // Two columns centred at -200 and 200, each 360 wide: they span -380 to -20 and 20 to 380,
        // which leaves 40 units between them.
        Text(root, "LocalCaption", "This device", 38f, Soft, new Vector2(-200f, 80f), new Vector2(360f, 60f));
        Text(root, "CloudCaption", "Cloud", 38f, Soft, new Vector2(200f, 80f), new Vector2(360f, 60f));
        Text(root, "LocalLevelLabel", "Level", 34f, Soft, new Vector2(-200f, 20f), new Vector2(360f, 50f));
        Text(root, "CloudLevelLabel", "Level", 34f, Soft, new Vector2(200f, 20f), new Vector2(360f, 50f));
        // The "1" is only a starting text. These two numbers are the labels the modal keeps; the
        // captions above them are fixed.
        modal._localLevelText = Text(root, "LocalLevel", "1", 84f, Ink, new Vector2(-200f, -60f), new Vector2(360f, 110f), bold: true);
        modal._cloudLevelText = Text(root, "CloudLevel", "1", 84f, Ink, new Vector2(200f, -60f), new Vector2(360f, 110f), bold: true);
        // Each choice stands under its own column, so swapping the columns means swapping the
        // buttons too.
        Button(root, "KeepLocalButton", "Keep this device", Go, new Vector2(-215f, -290f), new Vector2(410f, 120f), modal.OnClickKeepLocal);
        Button(root, "GetCloudButton", "Load cloud", Sea, new Vector2(215f, -290f), new Vector2(410f, 120f), modal.OnClickGetCloud);
        return modal;
    }

    /// <summary>The testers' screen: six read-outs, then one button per tool in two columns.</summary>
    public static Modal BuildDevelopment(Transform parent)
    {
        using var _ = Construction.Begin();
        var (card, modal) = Window<DevelopmentModal>(parent, "DevelopmentModal", ModalID.Development, new Vector2(1000f, 1700f), "Development");
        var root = card.Transform;
        // Rich text is off so that a value containing markup characters is shown as it is.
        Engine.UI.Label ReadOut(string name, float x, float y)
        {
            var label = Text(root, name, "", 32f, Ink, new Vector2(x, y), new Vector2(460f, 50f), Engine.UI.TextAnchor.MiddleLeft);
            label.RichText = false;
            return label;
        }
        modal._playTimeText = ReadOut("PlayTime", -230f, 680f);
        modal._activeTweensText = ReadOut("ActiveTweens", -230f, 625f);
        modal._playingTweensText = ReadOut("PlayingTweens", -230f, 570f);
        modal._sessionText = ReadOut("Session", 250f, 680f);
        modal._providerText = ReadOut("Provider", 250f, 625f);
        modal._timeScaleText = ReadOut("TimeScale", 250f, 570f);

        (string Caption, Action OnClick)[] tools =
        [
            ("+2500 gems", modal.OnClickGems), ("+50000 coins", modal.OnClickCoins),
            ("+250 cash", modal.OnClickCash), ("+5000 scrap", modal.OnClickScraps),
            ("+100 XP", modal.OnClickXP), ("Ad inspector", modal.OnClickAdInspector),
            ("+24 trophies", modal.OnClickAddTrophies), ("-37 trophies", modal.OnClickRemoveTrophies),
            ("+5 of each chest", modal.OnClickAddTreasureChest), ("Clear save", modal.OnClickClearData),
            ("Unlock all levels", modal.OnClickUnlockAllLevels), ("Cloud upload", modal.OnClickSaveCloud),
            ("Reset duels", modal.OnClickResetPlayedPvpMatches), ("Delete account", modal.OnClickDeleteAccount),
            ("Clear test keys", modal.OnClickSetSaveMockState), ("Write test key", modal.OnClickLogAuthDebugInfo),
            ("Read test key", modal.OnClickSetInvalidSession),
        ];
        // Fills the grid row by row from the array's order: 17 tools give nine rows, the last with
        // a single button on the left.
        for (int i = 0; i < tools.Length; i++)
        {
            float x = i % 2 == 0 ? -230f : 230f;
            // Integer division gives both buttons of a row the same height: 2 and 3 land at 328,
            // and 16 at -526. The step of 122 leaves 18 units between buttons 104 high.
            float y = 450f - (i / 2) * 122f;
            // The colour hangs on the exact caption, so rewording either of these two in the array
            // turns its button back to Sea.
            var color = tools[i].Caption is "Delete account" or "Clear save" ? Coral : Sea;
            Button(root, "Tool" + i, tools[i].Caption, color, new Vector2(x, y), new Vector2(440f, 104f), tools[i].OnClick);
        }
        return modal;
    }
}
