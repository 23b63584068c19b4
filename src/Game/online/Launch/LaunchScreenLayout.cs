/*
 * Builds the launch scene's interface in code and connects it to the components that run it. Build
 * creates the main canvas, puts a LaunchScreenManager on it and fills that component's public
 * fields, first with the AppObjects factories and then with the widgets as they are made. Panel,
 * BuildSignIn and BuildAlreadyLinked each return a hidden full-screen panel that the manager shows
 * later, and their buttons call back into the manager or the panel's own modal component.
 * BuildNotices makes a second canvas whose component listens to EventManager, so the manager gets
 * no reference to it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace LaunchScreen;

/// <summary>
/// The launch screen's interface over its painted sea: the progress bar with its line and spinner, the version,
/// the fading cover, the three failure panels, the sign-in choice, the account conflict, and the toast line and
/// loading overlay. Canvas units are those of a 1080 x 1920 screen, measured from the centre.
/// </summary>
internal static class LaunchScreenLayout
{
    /// <summary>
    /// Backdrop of the failure, sign-in and account panels: 72 % opaque, so the sea still shows
    /// through behind a card.
    /// </summary>
    private static readonly Color Dim = Color.FromHex("#061A33").WithAlpha(0.72f);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Children are added to the root in drawing order, with the cover last, so moving a block here
    /// changes what lies on top. Each call makes two new canvases.
    /// </summary>
    public static LaunchScreenManager Build(AppObjects objects)
    {
        var canvas = Canvas.Create("LaunchCanvas", 10);
        var root = canvas.Transform;
        var manager = canvas.GameObject.AddComponent<LaunchScreenManager>();

        // These are factories, not objects: assigning them creates nothing. The manager's Awake
        // invokes them while GameManager.IsAppInitialized is false and silently skips a null one,
        // so they have to be set before Awake runs.
        manager._gameManager = objects.GameManager;
        manager._adsManager = objects.AdsManager;
        manager._iapManager = objects.IAPManager;
        manager._audioManager = objects.AudioManager;
        manager._sceneLoader = objects.SceneLoader;
        manager._gameServices = objects.GameServices;

        // Bar, line, spinner and version.
        var slider = Ui.Slider(root, "ProgressSlider", 0f, 1f, 0f, new Vector2(760f, 56f));
        // Offsets count up from the screen's centre: the bar's middle lies 630 below it, which is
        // 960 - 630 = 330 above the bottom edge. The line at -555 and the spinner at -430 stack
        // above it.
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -630f), new Vector2(760f, 56f));
        // The bar is display only. SetProgressBar takes the slider's current value as the start of
        // its next 0.1 step, so a drag by the player would shift the steps that follow.
        slider.Interactable = false;
        var track = (Image)slider.GetComponent<Image>()!;
        track.Sprite = SpriteRegistry.Get("launch_bar_frame");
        track.Type = ImageType.Sliced;
        track.Color = White;
        // A progress bar has no knob to grab, so the slider's handle is hidden if it has one.
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        if (slider.FillRect?.GameObject.GetComponent<Image>() is { } fill)
        {
            fill.Sprite = SpriteRegistry.Get("launch_bar_fill");
            fill.Type = ImageType.Sliced;
            fill.Color = White;
        }
        manager._progressSlider = slider;
        manager._progressText = LaunchWidgets.Text(root, "ProgressText", "", 40f, White, new Vector2(0f, -555f), new Vector2(900f, 60f));

        var spinner = Ui.Image(root, "Spinner", White, SpriteRegistry.Get("launch_spinner"), new Vector2(96f, 96f));
        spinner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -430f), new Vector2(96f, 96f));
        spinner.GameObject.AddComponent<LaunchSpinner>();
        // Starts hidden; the manager's Start shows it, and GameServicesCompleted hides it again
        // once the bar is full.
        spinner.GameObject.SetActive(false);
        manager._spinner = spinner.GameObject;

        var version = LaunchWidgets.Text(root, "VersionText", "", 32f, White.WithAlpha(0.8f), Vector2.Zero, new Vector2(500f, 50f), alignment: TextAnchor.MiddleLeft);
        // Text has already placed the label around the centre; this second Place moves it to the
        // bottom left corner, 40 in and 30 up.
        version.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(500f, 50f));
        manager._versionText = version;

        // Panels, each a dimmed screen with a card.
        manager._noConnectionModal = Panel(root, "NoConnectionModal", "No connection", "Reelhaven needs the internet to start. Check your connection and try again.",
            ("Try again", LaunchWidgets.Go, manager.OnClickTryInternetAgain));
        // The two ways out differ: "Try again" takes the bar back by one step and runs
        // SyncSaveData again, while "Skip" goes straight to GameServicesCompleted without a synced
        // save.
        manager._cloudSyncFailModal = Panel(root, "CloudSyncFailModal", "Cloud save failed", "Your cloud save could not be loaded.",
            ("Try again", LaunchWidgets.Go, manager.OnClickTrySyncCloudAgain), ("Skip", LaunchWidgets.Quiet, manager.OnClickSkipCloudSync));
        manager._playerInitFailModal = Panel(root, "PlayerInitFailModal", "Something went wrong", "Your player could not be set up on the server.",
            ("Try again", LaunchWidgets.Go, manager.OnClickTryAgainPlayerInit));
        manager._idfaModal = Panel(root, "IdfaModal", "Tracking", "", ("OK", LaunchWidgets.Sea, manager.OnClickRequestIDFA));

        manager._signInModal = BuildSignIn(root);
        manager._alreadyLinkedModal = BuildAlreadyLinked(root);

        // The cover that fades away when the screen opens.
        // Only a picture: it never takes the taps meant for the panels under it, faded or not.
        var overlay = Ui.Image(root, "Overlay", LaunchArt.Cover);
        // Stretched over the whole root and added after the panels, so it hides them all until the
        // manager's Start fades it.
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        manager._overlay = overlay;

        BuildNotices();
        return manager;
    }

    /// <summary>
    /// Makes a dimmed full-screen panel with a titled card and returns it inactive, so the caller
    /// must activate it to show it. Pass one or two buttons: any index after the first gets x =
    /// 190, so a third would land on the second.
    /// </summary>
    private static GameObject Panel(Transform root, string name, string title, string text, params (string Caption, Color Color, Action OnClick)[] buttons)
    {
        var panel = Ui.Image(root, name, Dim);
        panel.RectTransform.Stretch();
        // The backdrop takes the taps beside the card, so nothing behind an open panel can be
        // pressed.
        panel.RaycastTarget = true;
        var card = LaunchWidgets.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(860f, 620f), LaunchWidgets.Paper);
        LaunchWidgets.Text(card.Transform, "Title", title, 58f, LaunchWidgets.Ink, new Vector2(0f, 210f), new Vector2(780f, 90f), bold: true);
        var body = LaunchWidgets.Text(card.Transform, "Text", text, 40f, LaunchWidgets.Soft, new Vector2(0f, 50f), new Vector2(760f, 200f));
        body.WordWrap = true;
        // Two buttons of 340 centred at -190 and 190 span -360 to -20 and 20 to 360, leaving a gap
        // of 40 inside the card's half width of 430. A single button is 460 wide and centred.
        float width = buttons.Length > 1 ? 340f : 460f;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = buttons.Length > 1 ? (i == 0 ? -190f : 190f) : 0f;
            // The object's name is the caption without its spaces, so "Try again" becomes
            // "Tryagain"; changing a caption also changes the name.
            LaunchWidgets.Button(card.Transform, buttons[i].Caption.Replace(" ", ""), buttons[i].Caption, buttons[i].Color, new Vector2(x, -190f), new Vector2(width, 120f), buttons[i].OnClick);
        }
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static SignInModal BuildSignIn(Transform root)
    {
        var panel = Ui.Image(root, "SignInModal", Dim);
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;
        // The component is added before the card's contents because the buttons below bind to its
        // methods. It sits on the backdrop object, the same one that is deactivated at the end.
        var modal = panel.GameObject.AddComponent<SignInModal>();
        var card = LaunchWidgets.Card(panel.Transform, "Card", new Vector2(0f, -60f), new Vector2(880f, 820f), LaunchWidgets.Paper);
        LaunchWidgets.Text(card.Transform, "Title", "Welcome aboard!", 62f, LaunchWidgets.Ink, new Vector2(0f, 310f), new Vector2(800f, 90f), bold: true);
        var body = LaunchWidgets.Text(card.Transform, "Text", "Sign in to keep your catch safe in the cloud, or set sail as a guest.", 40f, LaunchWidgets.Soft,
            new Vector2(0f, 180f), new Vector2(760f, 150f));
        body.WordWrap = true;
        modal._signInBtnGoogle = LaunchWidgets.Button(card.Transform, "GoogleButton", "Sign in with Google", LaunchWidgets.Sea, new Vector2(0f, 30f), new Vector2(620f, 120f), modal.OnClickSignIn).GameObject;
        modal._signInBtnApple = LaunchWidgets.Button(card.Transform, "AppleButton", "Sign in with Apple", LaunchWidgets.Ink, new Vector2(0f, 30f), new Vector2(620f, 120f), () => { }).GameObject;
        // Shares the Google button's position and size, so the two must not be active together.
        modal._signInBtnApple.SetActive(false);
        LaunchWidgets.Button(card.Transform, "GuestButton", "Play as guest", LaunchWidgets.Go, new Vector2(0f, -130f), new Vector2(620f, 120f), modal.OnClickPlayAsGuest);
        var toggle = Ui.Toggle(card.Transform, "DontAskAgainToggle", "Don't ask again");
        toggle.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40f, -290f), new Vector2(460f, 80f));
        // InitApp lets a restored guest session past this panel when SignInModal.IsDontAskAgain is
        // true.
        modal._dontAskAgainToggle = toggle;
        panel.GameObject.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Lays out two columns at x = -200 for this device and x = 200 for the cloud. Texts 360 wide
    /// span 20 to 380 on either side; the 380 wide buttons come within 10 of the middle, leaving 20
    /// between them.
    /// </summary>
    private static AlreadyLinkedModal BuildAlreadyLinked(Transform root)
    {
        var panel = Ui.Image(root, "AlreadyLinkedModal", Dim);
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;
        var modal = panel.GameObject.AddComponent<AlreadyLinkedModal>();
        var card = LaunchWidgets.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(900f, 900f), LaunchWidgets.Paper);
        LaunchWidgets.Text(card.Transform, "Title", "Account already linked", 56f, LaunchWidgets.Ink, new Vector2(0f, 350f), new Vector2(820f, 90f), bold: true);
        var body = LaunchWidgets.Text(card.Transform, "Text", "This Google account already has progress. Which one do you want to keep?", 40f, LaunchWidgets.Soft,
            new Vector2(0f, 220f), new Vector2(780f, 150f));
        body.WordWrap = true;
        LaunchWidgets.Text(card.Transform, "LocalCaption", "This device", 38f, LaunchWidgets.Soft, new Vector2(-200f, 80f), new Vector2(360f, 60f));
        LaunchWidgets.Text(card.Transform, "CloudCaption", "Cloud", 38f, LaunchWidgets.Soft, new Vector2(200f, 80f), new Vector2(360f, 60f));
        LaunchWidgets.Text(card.Transform, "LocalLevelLabel", "Level", 34f, LaunchWidgets.Soft, new Vector2(-200f, 20f), new Vector2(360f, 50f));
        LaunchWidgets.Text(card.Transform, "CloudLevelLabel", "Level", 34f, LaunchWidgets.Soft, new Vector2(200f, 20f), new Vector2(360f, 50f));
        modal._localLevelText = LaunchWidgets.Text(card.Transform, "LocalLevel", "1", 84f, LaunchWidgets.Ink, new Vector2(-200f, -60f), new Vector2(360f, 110f), bold: true);
        modal._cloudLevelText = LaunchWidgets.Text(card.Transform, "CloudLevel", "1", 84f, LaunchWidgets.Ink, new Vector2(200f, -60f), new Vector2(360f, 110f), bold: true);
        // The manager acts on the status from AlreadyLinkedModal.OnComplete: KeepLocal continues
        // with InitPlayerData, while GetCloud clears the local save and restarts the chain from
        // consent.
        LaunchWidgets.Button(card.Transform, "KeepLocalButton", "Keep this device", LaunchWidgets.Go, new Vector2(-200f, -290f), new Vector2(380f, 120f), modal.OnClickKeepLocal);
        LaunchWidgets.Button(card.Transform, "GetCloudButton", "Load cloud", LaunchWidgets.Sea, new Vector2(200f, -290f), new Vector2(380f, 120f), modal.OnClickGetCloud);
        panel.GameObject.SetActive(false);
        return modal;
    }

    private static void BuildNotices()
    {
        var canvas = Canvas.Create("LaunchNotices", 50);
        // The listener sits on the canvas object, not on the toast or the loader: those start
        // inactive, and LaunchNotices subscribes in OnEnable and unsubscribes in OnDisable.
        var notices = canvas.GameObject.AddComponent<LaunchNotices>();

        var toast = Ui.Image(canvas.Transform, "Toast", Color.FromHex("#061A33").WithAlpha(0.88f), LaunchWidgets.PillShape);
        toast.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 560f), new Vector2(900f, 110f));
        // The toast is a bare pill image rather than a LaunchWidgets.Button, so its ends must be
        // rounded here, with the same height of 110 as in Place.
        LaunchWidgets.RoundEnds(toast, 110f);
        notices._toastText = LaunchWidgets.Text(toast.Transform, "Text", "", 40f, White, Vector2.Zero, new Vector2(860f, 100f));
        toast.GameObject.SetActive(false);
        notices._toast = toast.GameObject;

        var loader = Ui.Image(canvas.Transform, "LoadingOverlay", Color.FromHex("#000000").WithAlpha(0.55f));
        loader.RectTransform.Stretch();
        // While the loader is up it takes the taps, so a sign-in under way cannot be started again
        // from the buttons beneath.
        loader.RaycastTarget = true;
        var ring = Ui.Image(loader.Transform, "Spinner", White, SpriteRegistry.Get("launch_spinner"), new Vector2(140f, 140f));
        ring.GameObject.AddComponent<LaunchSpinner>();
        LaunchWidgets.Text(loader.Transform, "Text", "Loading...", 44f, White, new Vector2(0f, -130f), new Vector2(600f, 70f));
        loader.GameObject.SetActive(false);
        notices._loadingOverlay = loader.GameObject;
    }
}
