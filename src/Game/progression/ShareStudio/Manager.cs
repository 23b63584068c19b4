using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using Platform.Device;
using UI;
using Utility;

namespace ShareStudio;

/// <summary>
/// The share-a-catch studio, its own scene over the lobby: a fish card beside the posing fisher and a
/// caption (one of 25 drawn at random, or typed), captured as the RGB picture "shared_fish.png" and handed
/// to the share sheet. The opener passes the fish in two preferences; leaving deletes them and the
/// picture. A fish id the catalogue does not know is logged and the studio left at once.
/// </summary>
public sealed class Manager : Behaviour
{
    public const string FILE_NAME = "shared_fish.png";
    public const string FISH_ID_KEY = "reelhaven.share.studio.fish.id";
    public const string FISH_GRADE_KEY = "reelhaven.share.studio.fish.grade";
    public const string SHARE_TEXT = "I caught this in Reelhaven!";
    public const string SHARE_TITLE = "Share Your Catch";
    public const string IMAGE_MIME_TYPE = "image/png";

    /// <summary>The toast of a share that failed (the picture not captured, written or handed on).</summary>
    public const string SHARE_FAILED_TOAST = "Your catch could not be shared. Please try again.";
    public const float POSE_DELAY = 0.25f;

    internal static readonly string[] _drenbyCaptions =
    [
        "Caught this in Reelhaven!",
        "One cast, one catch.",
        "Look what I reeled in!",
        "Reelhaven strikes again.",
        "Fresh from the sea of Reelhaven.",
        "My proudest catch yet!",
        "Hooked it like a pro.",
        "Still smells like victory (and fish).",
        "No big deal… just the catch of the day.",
        "You wish you caught this.",
        "I might quit my job and fish full time.",
        "This? Oh, just something I fished up.",
        "They said it couldn't be done.",
        "Even the fish were surprised.",
        "Tell me this isn’t the coolest fish you’ve seen.",
        "Certified fish whisperer.",
        "Me: one fish. Game: broken.",
        "Just another day in Reelhaven.",
        "Proof I’m not just telling fish tales.",
        "Guess who’s feeding the crew tonight?",
        "Fished this up straight from the abyss.",
        "Born to fish. Forced to work.",
        "I caught feelings… and a fish.",
        "I don’t always fish… but when I do…",
        "Actual footage of me peaking.",
    ];

    /// <summary>The share sheet the studios of this process use; tests put their own here.</summary>
    public static Func<IShareSheet> ShareSheetFactory { get; set; } = () => new DesktopShareSheet { OpenFolder = LinkOpener.Open };

    internal IShareSheet _nativeShare = ShareSheetFactory();
    internal InputField? _captionInputField;
    internal CharacterPreviewUI? _characterPreviewUI;
    internal RectTransform? _previewRect;
    internal Image? _overlay;
    internal Image? _fishImage;
    internal Label? _fishName;
    internal Label? _fishGrade;
    internal Label? _fishRarity;

    private bool _isCapturingImage;
    private bool _isLeaving;

    public string Caption => _captionInputField?.Text ?? "";

    public bool IsCapturingImage => _isCapturingImage;

    public FishSO? Fish { get; private set; }

    /// <summary>The grade line is shown (hidden for a glitch fish).</summary>
    public bool IsGradeShown => _fishGrade?.Transform.Parent?.GameObject.ActiveSelf == true;

    public string GradeText => _fishGrade?.Text ?? "";

    public string RarityText => _fishRarity?.Text ?? "";

    public int PoseIndex => _characterPreviewUI?.PlayerAnimController?.CurrentPoseIndex ?? 0;

    // The fish to show, passed by the opener ---------------------------------------------------------------

    public static void SetShareStudioData(int fishId, FishGrade grade)
    {
        Preferences.SetInt(FISH_ID_KEY, fishId);
        Preferences.SetInt(FISH_GRADE_KEY, (int)grade);
    }

    public static (int FishId, FishGrade Grade) GetShareStudioData() =>
        (Preferences.GetInt(FISH_ID_KEY), (FishGrade)Preferences.GetInt(FISH_GRADE_KEY));

    public static void ClearShareStudioData()
    {
        Preferences.DeleteKey(FISH_ID_KEY);
        Preferences.DeleteKey(FISH_GRADE_KEY);
    }

    public static string GetPathToShareImage() => DataFolder.File(FILE_NAME);

    // Opening ----------------------------------------------------------------------------------------------

    protected override void Start()
    {
        // The engine's event system routes every canvas's taps, so the studio's buttons work however it was opened.
        Tweens.DelayedCall(POSE_DELAY, EnterPoseMode, unscaled: true).SetTarget(this);
        SetRandomCaption();
        if (!ShowFish())
        {
            ExitScene();
            return;
        }

        if (_overlay != null) UiUtility.FadeIn(_overlay, 0.5f, 0.2f);
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private void EnterPoseMode()
    {
        _characterPreviewUI?.DisableAnimator();
        _characterPreviewUI?.PlayerAnimController?.EnterPoseMode();
    }

    /// <summary>Fills the fish card; false (and the error logged) for a fish the catalogue does not know.</summary>
    private bool ShowFish()
    {
        var (id, grade) = GetShareStudioData();
        if (Database.GetFishById(id) is not { } fish)
        {
            Log.Error($"The share studio has no fish with id {id} to show; leaving it.");
            return false;
        }

        Fish = fish;
        if (_fishImage != null) _fishImage.Sprite = fish.GetIcon();
        if (_fishName != null) _fishName.Text = RichText.Escape(fish.GetName());
        var gradeLine = _fishGrade?.Transform.Parent?.GameObject;
        if (fish.IsGlitch)
        {
            gradeLine?.SetActive(false);
            if (_fishRarity != null) _fishRarity.Text = UiUtility.GetStringWithRarityColor("Glitch", Rarity.Rare);
            return true;
        }

        gradeLine?.SetActive(true);
        if (_fishGrade != null) _fishGrade.Text = grade.ToString();
        if (_fishRarity != null) _fishRarity.Text = UiUtility.GetStringWithRarityColor(fish.Rarity.ToString(), fish.Rarity);
        return true;
    }

    private void SetRandomCaption() => _captionInputField?.SetTextWithoutNotify(_drenbyCaptions[GameRandom.Range(0, _drenbyCaptions.Length)]);

    // Buttons ------------------------------------------------------------------------------------------------

    public void OnClickChangePose() => _characterPreviewUI?.PlayerAnimController?.SetNextPose();

    public void OnClickRandomCaption() => SetRandomCaption();

    /// <summary>Focuses the caption with its text selected, so the player types their own over it.</summary>
    public void OnClickCustomCaption() => _captionInputField?.ActivateInputField();

    public void OnClickShare()
    {
        if (_isCapturingImage) return;
        _isCapturingImage = true;
        EngineRuntime.Current.AtEndOfFrame(CaptureAndShare);
    }

    /// <summary>
    /// At the end of the frame: the screen's pixels inside the preview rectangle become the RGB picture,
    /// written over any earlier one and handed to the share sheet. Any failure is logged and toasted; the
    /// studio stays open and Share works again.
    /// </summary>
    private void CaptureAndShare()
    {
        try
        {
            if (_previewRect == null) throw new InvalidOperationException("the studio has no picture area");
            Span<Vector2> corners = stackalloc Vector2[4];
            _previewRect.GetWorldCorners(corners);
            int width = (int)(corners[2].X - corners[0].X);
            int height = (int)(corners[2].Y - corners[0].Y);
            var pixels = ScreenCapture.ReadPixels((int)corners[0].X, (int)corners[0].Y, width, height);
            string path = GetPathToShareImage();
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(width, height, pixels, PngPixels.Rgb));
            _nativeShare.ShareFile(path, IMAGE_MIME_TYPE, SHARE_TEXT, SHARE_TITLE);
            DrenbyFirebase.SendCustomEvent(DrenbyEventId.SharedFishImage);
        }
        catch (Exception e)
        {
            Log.Error("Error capturing or saving image: " + e.Message);
            EventManager.ShowToastMsg?.Invoke(SHARE_FAILED_TOAST);
        }
        finally
        {
            _isCapturingImage = false;
        }
    }

    /// <summary>Bound to the back button: the screen fades out, the passed fish and the picture are deleted and the scene unloads.</summary>
    public void ExitScene()
    {
        if (_isLeaving) return;
        _isLeaving = true;
        if (_overlay != null) UiUtility.FadeOut(_overlay, Leave);
        else Leave();
    }

    private static void Leave()
    {
        ClearShareStudioData();
        try
        {
            File.Delete(GetPathToShareImage());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The shared picture could not be deleted: " + e.Message);
        }

        EventManager.OnUnloadShareStudio?.Invoke();
    }
}
