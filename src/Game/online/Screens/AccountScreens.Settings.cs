/*
 * Builds the settings modal with its three tabs, the reusable switch widget, and the notifications
 * and rating prompts. BuildSettings lays out a row of tab buttons and a page area, then fills the
 * modal's tab and page lists in the same order. The game page hands its switches and labels to the
 * modal, the account page carries a CloudSaveUI component that owns its labels and buttons, and
 * the help page only wires buttons to the modal. The two prompts are plain questions made by
 * Question, each with a handler of its own for the refusal.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Lobby.GearScreenKit;

namespace UI;

public static partial class AccountScreens
{
    private static readonly Color Track = Color.FromHex("33475B");

    /// <summary>The settings: three tabs (the game's switches, the account's cloud save, help and legal links).</summary>
    public static Modal BuildSettings(Transform parent)
    {
        using var _ = Construction.Begin();
        var (card, modal) = Window<SettingsModal>(parent, "SettingsModal", ModalID.Settings, new Vector2(980f, 1560f), "Settings");
        var root = card.Transform;

        var tabs = Group(root, "Tabs", new Vector2(0f, 570f), new Vector2(920f, 110f));
        // The order matters: button 0, 1 and 2 stand for Game, Account and Help, and the pages
        // below are added in that same order. Nothing else here ties a button to its page, so a
        // new tab needs an entry at the same position in both lists. Tabs 290 wide at steps of 305
        // leave gaps of 15.
        foreach (var (caption, x) in new[] { ("Game", -305f), ("Account", 0f), ("Help", 305f) }) modal._tabButtons.Add(Tab(tabs, caption, x));

        // Heights on the pages count from this area's centre, which lies 120 below the card's: a
        // row at 520 on a page is at 400 on the card. The area ends at 510, just under the tabs,
        // whose lower edge is at 515.
        var pages = Group(root, "Pages", new Vector2(0f, -120f), new Vector2(920f, 1260f));
        modal._tabs.Add(BuildGamePage(pages, modal).GameObject);
        modal._tabs.Add(BuildAccountPage(pages, modal).GameObject);
        modal._tabs.Add(BuildHelpPage(pages, modal).GameObject);
        return modal;
    }

    /// <summary>
    /// Makes one tab button from a single image that carries both the ModalTab and the Button. It
    /// returns the ModalTab, which holds the colours, text and focus bar needed to show whether it
    /// is selected.
    /// </summary>
    private static ModalTab Tab(Transform parent, string caption, float x)
    {
        var background = Engine.UI.Ui.Image(parent, caption + "Tab", Band, Round, new Vector2(290f, 100f));
        background.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, 0f), new Vector2(290f, 100f));
        var tab = background.GameObject.AddComponent<ModalTab>();
        // The ModalTab has to be added first, since its OnClick is the listener given to the
        // button.
        background.GameObject.AddComponent<Button>().OnClick.AddListener(tab.OnClick);
        tab._bgImg = background;
        tab._selectedColor = Color.White;
        // The same colour the image starts with, so a tab looks unselected until ModalTab changes
        // it.
        tab._deselectedColor = Band;
        tab._text = Text(background.Transform, "Text", caption, 42f, Ink, Vector2.Zero, new Vector2(270f, 90f), bold: true);
        // A bar 10 high along the tab's lower edge, kept as an object so it can be switched on and
        // off.
        tab._focus = Box(background.Transform, "Focus", Sea, new Vector2(0f, -42f), new Vector2(200f, 10f)).GameObject;
        return tab;
    }

    /// <summary>
    /// Builds the switches and the two read-outs. Rows 130 high at steps of 150 leave gaps of 20.
    /// No switch gets its value here; the modal receives the toggles and has to set them.
    /// </summary>
    private static RectTransform BuildGamePage(Transform pages, SettingsModal modal)
    {
        var page = Page(pages, "GamePage");
        modal._musicToggle = SwitchRow(page, "Music", "Music", 520f);
        modal._sfxToggle = SwitchRow(page, "Sfx", "Sound effects", 370f);
        modal._hapticToggle = SwitchRow(page, "Haptic", "Vibration", 220f);
        modal._notificationsToggle = SwitchRow(page, "Notifications", "Notifications", 70f);
        modal._batterySaveToggle = SwitchRow(page, "BatterySave", "Battery saving", -80f);
        // Placed right under the battery-saving row, whose lower edge is at -145, so it reads as a
        // note to that switch.
        modal._frameRateText = Text(page, "FrameRate", "", 36f, Soft, new Vector2(0f, -180f), new Vector2(860f, 56f));
        Text(page, "VersionCaption", "Version", 36f, Soft, new Vector2(-120f, -560f), new Vector2(240f, 56f));
        modal._versionText = Text(page, "Version", "", 36f, Ink, new Vector2(120f, -560f), new Vector2(240f, 56f), bold: true);
        modal._versionText.RichText = false;
        return page;
    }

    /// <summary>A row with its caption on the left and a switch on the right.</summary>
    private static Toggle SwitchRow(Transform page, string name, string caption, float y)
    {
        // The row itself has no button: only the switch at its right end reacts to a tap. Its
        // objects are named from the given name, so "Music" yields "MusicRow" and "MusicToggle".
        var row = Box(page, name + "Row", Band, new Vector2(0f, y), new Vector2(900f, 130f));
        Text(row.Transform, "Caption", caption, 44f, Ink, new Vector2(-130f, 0f), new Vector2(560f, 90f), TextAnchor.MiddleLeft, bold: true);
        return Switch(row.Transform, name + "Toggle", new Vector2(320f, 0f));
    }

    /// <summary>The switch widget: a track that takes the tap and a round handle that slides along it.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 position)
    {
        // Being public, the method can be called with no scope open, so it begins its own. Within
        // BuildSettings that scope nests inside the outer one.
        using var _ = Construction.Begin();
        var track = Engine.UI.Ui.Image(parent, name, Track, Round, new Vector2(210f, 100f));
        track.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(210f, 100f));
        var button = track.GameObject.AddComponent<Button>();
        var handle = Engine.UI.Ui.Image(track.Transform, "Handle", Color.White, LobbyArt.Round, new Vector2(84f, 84f));
        // The starting place mirrors the constant in Toggle, so a change to that constant moves
        // the handle's start as well.
        handle.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-Toggle.HANDLE_X_POS, 0f), new Vector2(84f, 84f));
        // The handle lies over the track, so it must let taps through to the button there.
        handle.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<Toggle>();
        // No click listener is added here; Toggle receives the button and the handle through its
        // fields and has to connect them itself.
        toggle._button = button;
        toggle._handleImage = handle;
        toggle._handleRect = handle.RectTransform;
        return toggle;
    }

    /// <summary>The cloud-save block: its state, the player tag, the last upload and the account's buttons.</summary>
    private static RectTransform BuildAccountPage(Transform pages, SettingsModal modal)
    {
        var page = Page(pages, "AccountPage");
        // Sits on the page object, so it shares the page's active state. The modal also keeps a
        // reference to it.
        var cloud = page.GameObject.AddComponent<CloudSaveUI>();
        modal._cloudSaveUI = cloud;
        cloud._headerText = Text(page, "Header", "", 52f, Ink, new Vector2(0f, 520f), new Vector2(860f, 80f), bold: true);
        var info = Text(page, "DisabledInfo", "Link a Google account to keep your progress safe in the cloud and to play on with it on another device.",
            38f, Soft, new Vector2(0f, 390f), new Vector2(820f, 150f));
        info.WordWrap = true;
        // Only the object is kept, because this text is fixed and can only be shown or hidden,
        // while the header above is kept as a label to be written.
        cloud._disabledInfoText = info.GameObject;

        var tag = Box(page, "PlayerId", Band, new Vector2(0f, 230f), new Vector2(900f, 130f));
        Text(tag.Transform, "Caption", "Player ID", 36f, Soft, new Vector2(-300f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleLeft);
        cloud._playerIdText = Text(tag.Transform, "Value", "", 44f, Ink, new Vector2(20f, 0f), new Vector2(400f, 70f), bold: true);
        // An ID is shown exactly as stored, with no markup read into it.
        cloud._playerIdText.RichText = false;
        Button(tag.Transform, "Copy", "Copy", Sea, new Vector2(345f, 0f), new Vector2(170f, 90f), cloud.OnClickCopyID);

        var sync = Box(page, "LastSync", Band, new Vector2(0f, 80f), new Vector2(900f, 130f));
        Text(sync.Transform, "Caption", "Last backup", 36f, Soft, new Vector2(-300f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleLeft);
        cloud._lastBackupText = Text(sync.Transform, "Value", "", 36f, Ink, new Vector2(120f, 0f), new Vector2(620f, 110f), bold: true);
        // The value may take a second line; the label is 110 high to leave room for that.
        cloud._lastBackupText.WordWrap = true;
        // Keeps the whole row, so the caption disappears together with the value.
        cloud._lastSyncGroup = sync.GameObject;

        // Link and sign-out share the height -120, and the Apple pair shares -260. All four are
        // built active, so CloudSaveUI has to leave at most one of each pair visible or they cover
        // each other.
        cloud._googleSignInButton = Wide(page, "GoogleSignIn", "Link Google account", Sea, -120f, cloud.OnClickLinkIdentity).GameObject;
        cloud._googleSignOutButton = Wide(page, "GoogleSignOut", "Sign out", Quiet, -120f, cloud.OnClickSignOut).GameObject;
        cloud._appleSignInButton = Wide(page, "AppleSignIn", "Sign in with Apple", Ink, -260f, () => { }).GameObject;
        cloud._appleSignOutButton = Wide(page, "AppleSignOut", "Sign out of Apple", Ink, -260f, () => { }).GameObject;
        // Set 160 below the pair above instead of the 140 between the pairs, which keeps deletion
        // a little apart from signing out.
        cloud._deleteButton = Wide(page, "DeleteAccount", "Delete account", Coral, -420f, cloud.OnClickDelete).GameObject;
        return page;
    }

    /// <summary>
    /// Needs no fields on the modal, because nothing on the page changes after it is built: each
    /// button simply calls one of the modal's handlers. Steps of 135 hold a group together and
    /// steps of 190 set Contact support apart, so the page reads as privacy and purchases, support,
    /// then links.
    /// </summary>
    private static RectTransform BuildHelpPage(Transform pages, SettingsModal modal)
    {
        var page = Page(pages, "HelpPage");
        Wide(page, "PrivacyOptions", "Privacy options", Sea, 520f, modal.OnClickDataSettings);
        Wide(page, "ResetConsent", "Reset consent", Sea, 385f, modal.OnClickResetConsent);
        Wide(page, "RestorePurchases", "Restore purchases", Sea, 250f, modal.OnClickRestorePurchases);
        Wide(page, "ContactSupport", "Contact support", Go, 60f, modal.OnClickContactSupport);
        Wide(page, "TermsOfService", "Terms of service", Quiet, -130f, modal.OnClickTermsOfService);
        Wide(page, "PrivacyPolicy", "Privacy policy", Quiet, -265f, modal.OnClickPrivacyPolicy);
        Wide(page, "Community", "Community", Quiet, -400f, modal.OnClickDiscord);
        return page;
    }

    /// <summary>The notifications prompt.</summary>
    public static Modal BuildNotifications(Transform parent) =>
        Question<NotificationsModal>(parent, "NotificationsModal", ModalID.Notifications, "Stay in the loop",
            "Turn on notifications to hear when fresh deals wash ashore and your offshore earnings are full.",
            ("Turn on", Go), m => m.OnClickEnable, "Not now", m => m.OnClickDeny);

    /// <summary>The rating prompt.</summary>
    public static Modal BuildRateApp(Transform parent) =>
        Question<RateAppModal>(parent, "RateAppModal", ModalID.RateApp, "Enjoying Reelhaven?",
            "If you like the game, a rating helps other fishers find it.",
            ("Rate", Go), m => m.OnClickRate, "Later", m => m.OnClickLater);
}
