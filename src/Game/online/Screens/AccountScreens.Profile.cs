/*
 * Builds the profile modal with its flag menu, and the nickname modal. Both builders place the
 * widgets on a card from Window and store those that change in the modal's fields, so the modal
 * can fill them without searching the tree. The flag menu is built with an empty grid: the modal
 * receives the grid and the FlagButton method, and can make one button per flag later. Names and
 * flag choices go out through the modals' click handlers, not through code here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Lobby.GearScreenKit;

namespace UI;

public static partial class AccountScreens
{
    /// <summary>The profile: portrait and level, name (a button), flag (a button) and league, then the statistics in cells.</summary>
    public static Modal BuildProfile(Transform parent)
    {
        using var _ = Construction.Begin();
        var (card, modal) = Window<ProfileModal>(parent, "ProfileModal", ModalID.Profile, new Vector2(980f, 1400f), "Profile");
        var root = card.Transform;

        var frame = Box(root, "AvatarFrame", LobbyWidgets.Sand, new Vector2(-290f, 420f), new Vector2(260f, 260f));
        frame.Sprite = LobbyArt.Round;
        modal._avatarUI = LobbyUi.BuildAvatar(frame.Transform);
        // Enlarges the avatar evenly in width and height; depth stays at 1.
        modal._avatarUI.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        // Centred near the frame's lower right corner, which is at (-160, 290), so the badge
        // overlaps the portrait's edge.
        var level = Box(root, "Level", LobbyWidgets.Gold, new Vector2(-180f, 310f), new Vector2(100f, 100f));
        level.Sprite = LobbyArt.Round;
        modal._levelText = Text(level.Transform, "Number", "1", 48f, Ink, Vector2.Zero, new Vector2(100f, 100f), bold: true);

        // Built with an empty caption, because the button's own label becomes the name text below.
        // The whole band with the name is thus the tap area.
        var name = Button(root, "NameButton", "", Band, new Vector2(160f, 500f), new Vector2(560f, 110f), modal.OnClickPlayerName);
        modal._nameButton = name;
        modal._nameText = Caption(name);
        modal._nameText.FontSize = 50f;
        modal._nameText.Bold = true;
        modal._nameText.Color = Ink;
        // The name is a player's text, so markup typed into it must show as plain characters.
        modal._nameText.RichText = false;

        var flag = Button(root, "FlagButton", "", Color.White, new Vector2(-20f, 370f), new Vector2(150f, 104f), modal.OnClickFlag);
        // The flag picture is this button's face, so its text label is switched off.
        Caption(flag).GameObject.SetActive(false);
        modal._currentFlagButton = flag;
        // Starts without a sprite, as does the league icon below; the modal gets both images to
        // set later.
        modal._currentFlagImage = Icon(flag.Transform, "Flag", null, Vector2.Zero, 128f);
        modal._leagueIconImage = Icon(root, "League", null, new Vector2(140f, 370f), 110f);

        // Cell returns the value label, not the box, so each field points at the text under the
        // caption. Cells of 420 by 150 stand 440 and 170 apart, which leaves gaps of 20 both ways.
        modal._lastSeenText = Cell(root, "LastSeen", "Last seen", new Vector2(-220f, 160f), new Vector2(420f, 150f));
        modal._playingForText = Cell(root, "PlayingFor", "Playing for", new Vector2(220f, 160f), new Vector2(420f, 150f));
        modal._fishSoldText = Cell(root, "FishSold", "Fish sold", new Vector2(-220f, -10f), new Vector2(420f, 150f));
        modal._trashSoldText = Cell(root, "TrashSold", "Trash sold", new Vector2(220f, -10f), new Vector2(420f, 150f));
        modal._depthRecordText = Cell(root, "DepthRecord", "Depth record", new Vector2(-220f, -180f), new Vector2(420f, 150f));
        modal._fisherScoreText = Cell(root, "FisherScore", "Fisher score", new Vector2(220f, -180f), new Vector2(420f, 150f));
        modal._pvpPlaysText = Cell(root, "PvpPlays", "Duels played", new Vector2(-220f, -350f), new Vector2(420f, 150f));
        modal._pvpWinRateText = Cell(root, "PvpWinRate", "Win rate", new Vector2(220f, -350f), new Vector2(420f, 150f));
        modal._trophiesText = Cell(root, "Trophies", "Trophies", new Vector2(-220f, -520f), new Vector2(420f, 150f));
        modal._flyingRewardsText = Cell(root, "FlyingRewards", "Drones shot down", new Vector2(220f, -520f), new Vector2(420f, 150f));

        // The flag menu, over the card while it is open.
        var menu = Box(root, "FlagsMenu", Card, new Vector2(0f, -60f), new Vector2(940f, 1180f));
        // Without this, a tap between two flags could reach the name button or other widgets that
        // the menu covers.
        menu.RaycastTarget = true;
        Text(menu.Transform, "Title", "Choose your flag", 50f, Ink, new Vector2(0f, 520f), new Vector2(700f, 80f), bold: true);
        Button(menu.Transform, "Close", "X", Quiet, new Vector2(390f, 520f), new Vector2(96f, 96f), () => modal.ToggleFlagsParent(false));
        var grid = Engine.UI.Ui.Rect(menu.Transform, "Flags", new Vector2(880f, 1000f));
        grid.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(880f, 1000f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Six columns fit the 880 width: 6 x 128 + 5 x 22 = 878. Eight rows fit the 1000 height: 8
        // x 92 + 7 x 22 = 890. More than 48 flags would run past the grid.
        layout.CellSize = new Vector2(128f, 92f);
        layout.Spacing = new Vector2(22f, 22f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        modal._flagsMenu = menu.GameObject;
        modal._flagButtonsParent = grid;
        // A method, not a finished object: the caller passes the parent, the flag and the click
        // action, and gets a new button back.
        modal._flagButtonPrefab = FlagButton;
        return modal;
    }

    /// <summary>
    /// Makes one entry of the flag menu. It opens its own construction scope because it can be
    /// called after BuildProfile has returned and closed its scope. The size repeats the grid's
    /// cell size, so change both together.
    /// </summary>
    private static Button FlagButton(Transform parent, FlagEntry flag, Action onClick)
    {
        using var _ = Construction.Begin();
        var button = Engine.UI.Ui.Button(parent, "Flag_" + flag.Code, "", Round, new Vector2(128f, 92f));
        // The button call takes no colour, so it is set on the target graphic, which must exist
        // here.
        button.TargetGraphic!.Color = Band;
        Caption(button).GameObject.SetActive(false);
        Icon(button.Transform, "Flag", flag.Sprite.Resolve(), Vector2.Zero, 116f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The nickname screen: the name field, the alert, the free marker or the price, and the submit button.</summary>
    public static Modal BuildSetNickname(Transform parent)
    {
        using var _ = Construction.Begin();
        var (card, modal) = Window<SetNicknameModal>(parent, "SetNicknameModal", ModalID.SetNickname, new Vector2(900f, 800f), "Your name");
        var root = card.Transform;
        var field = Engine.UI.Ui.InputField(root, "NameInput", "Enter a name", new Vector2(720f, 120f));
        field.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 170f), new Vector2(720f, 120f));
        // The text component may be missing; the field then keeps its default text style.
        if (field.TextComponent != null)
        {
            field.TextComponent.FontSize = 50f;
            field.TextComponent.RichText = false;
        }
        modal._inputField = field;
        // Empty until the modal writes a message, so nothing shows at first.
        var alert = Text(root, "Alert", "", 38f, Coral, new Vector2(0f, 55f), new Vector2(740f, 60f), bold: true);
        alert.RichText = false;
        modal._alertText = alert;

        // Shares its place with the cost group below. Both are built active, so the modal has to
        // show only one of them or they overlap.
        modal._freeMarker = Text(root, "FreeMarker", "Your first change is free!", 40f, Go, new Vector2(0f, -50f), new Vector2(740f, 60f), bold: true).GameObject;
        // Groups caption, gem and amount under one object, so the price can be switched as a
        // whole.
        var cost = Group(root, "Cost", new Vector2(0f, -50f), new Vector2(400f, 80f));
        Text(cost, "Caption", "Costs", 40f, Soft, new Vector2(-90f, 0f), new Vector2(160f, 70f));
        Icon(cost, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(20f, 0f), 70f);
        modal._costText = Text(cost, "Amount", "15", 46f, Ink, new Vector2(100f, 0f), new Vector2(120f, 70f), bold: true);
        modal._costContainer = cost.GameObject;

        var submit = Button(root, "Submit", "Save", Quiet, new Vector2(0f, -220f), new Vector2(420f, 130f), modal.OnClickSubmit);
        Caption(submit).FontSize = 50f;
        // The modal keeps the image, not the button, so it can recolour it. The cast requires the
        // target graphic to be an Image; another kind would throw while the screen is being built.
        modal._submitButtonImage = (Image)submit.TargetGraphic!;
        return modal;
    }
}
