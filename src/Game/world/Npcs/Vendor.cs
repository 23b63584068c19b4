using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The vendor's boat out at sea (the world character, not the saved vendor deals): it bobs and rocks while
/// near the view, greets the boat with one of its lines and a button to the vendor shop, and can switch
/// to the shop music and back.
/// </summary>
public sealed class Vendor : Behaviour
{
    public const float VISIBILITY_CHECK_INTERVAL = NearView.VISIBILITY_CHECK_INTERVAL;

    /// <summary>The world x of the vendor boat in every level (the level places it there).</summary>
    public const int X_POSITION = 126;

    /// <summary>
    /// The bubble's middle over the boat, in world units, and its size in canvas units (tail included). The
    /// lobby's top controls come back while the bubble is open once the light bulb is bought here, so the bubble
    /// is lower and shorter than the other dialogues: its top stays under the lowest of those controls, its tail
    /// on the awning's peak.
    /// </summary>
    public const float BUBBLE_HEIGHT = 2.4f;
    public static readonly Vector2 BubbleSize = new(400f, 210f);

    internal static readonly string[] _dialogue =
    {
        "Step right in!",
        "This deal sells itself!",
        "You can trust me… look at this face!",
        "Very official merchandise!",
        "If anyone asks, you didn't buy it from me!",
        "Paperwork? Don't need it!",
        "Best price in town!",
        "Deals, deals, deals!",
        "Your lucky day!",
        "Right place, right time!",
        "Why leave empty-handed?",
        "Approved by important people!",
        "Official? As official as it gets!",
        "Absolutely fine business!",
        "Best deal you'll never tell anyone about!",
        "I’m practically doing charity here!",
    };

    internal Canvas? _canvas;
    internal Label? _dialogueText;
    internal RectTransform? _shopButton;
    internal Transform? _mainTransform;
    internal float _boatRockDuration = 3f;
    internal float _boatRockAngle = 3f;
    internal float _boatFloatHeight = 0.2f;

    private readonly NearView _view = new();
    private readonly FloatMotion _float = new();
    private readonly SpeechBubble _bubble = new();
    private Vector3 _startPosition;

    public bool IsVisible => _view.IsVisible;

    public bool IsBubbleOpen => _bubble.IsOpen;

    /// <summary>The bubble's button to the vendor shop (shown while the bubble is).</summary>
    public RectTransform? ShopButton => _shopButton;

    public bool IsBobbing => _float.IsBobbing;

    protected override void Start()
    {
        _bubble.SetUp(_canvas, _dialogueText);
        _startPosition = Transform.Position;
    }

    protected override void OnDisable() => _bubble.Kill();

    protected override void OnDestroy()
    {
        _float.Kill();
        _bubble.Gone();
    }

    protected override void Update()
    {
        if (_mainTransform == null) return;
        switch (_view.Poll(Transform.Position.X))
        {
            case NearViewChange.CameNear:
                _float.Start(_mainTransform, _startPosition.Y, _boatFloatHeight, _boatRockDuration * 0.5f, _boatRockAngle, _boatRockDuration);
                break;
            case NearViewChange.WentAway:
                _float.Settle(_mainTransform, _startPosition.Y);
                break;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) _bubble.Open(_dialogue);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) _bubble.Close();
    }

    public void OnClickButton() => Lobby.UIManager.Instance?.ShowVendorModal();

    public void OnVendorEnter() => AudioManager.Instance?.PlayMusic(MusicID.Shop, true);

    public void OnVendorExit() => AudioManager.Instance?.PlayMusicForLevel(LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1);
}
