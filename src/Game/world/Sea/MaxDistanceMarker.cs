using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// The sign on the sea two units beyond the farthest point the boat can sail (the Distance stat), with a
/// seagull on it and a pair of lines that ask for an upgrade. It bobs while near the view, and each time it
/// comes near it shows a new pair (always the first one up to the shown player level 3) and its seagull is back.
/// </summary>
public sealed class MaxDistanceMarker : Behaviour
{
    public const float DURATION = 2f;
    public const float FLOAT_HEIGHT = 0.1f;
    public const float VISIBILITY_CHECK_INTERVAL = NearView.VISIBILITY_CHECK_INTERVAL;

    /// <summary>Up to this stored (0-based) player level the sign always reads the first header and "For Now".</summary>
    public const int FIXED_TEXT_MAX_LEVEL = 2;

    internal static readonly string[] _headers =
    {
        "Max Distance",
        "Beyond here?",
        "The bigger fish lie ahead",
        "There’s More Sea to See",
        "The Horizon Waits",
        "You’ve Gone As Far As You Can",
        "Too Far, Captain",
        "That’s the Limit",
        "Sea Stops Here",
        "Boat’s Maxed",
        "End of the Line",
        "Something Blocks the Way",
    };

    internal static readonly string[] _subHeaders =
    {
        "Upgrade Needed to Sail Further",
        "The ocean waits for those who upgrade",
        "So does the need to upgrade",
        "But This Boat’s Seen Enough",
        "So Does Your Next Upgrade",
        "For Now",
        "Better boats go beyond",
        "Time to upgrade?",
        "Your boat says no",
        "Your journey isn’t",
        "For this boat, anyway",
        "Something… upgradeable",
    };

    internal Seagull? _seagull;
    internal TextRenderer? _header;
    internal TextRenderer? _subHeader;

    /// <summary>How wide a line may run on the board (world units); a longer line is set smaller.</summary>
    internal float _maxTextWidth = float.PositiveInfinity;
    private float _headerSize;
    private float _subHeaderSize;

    private readonly NearView _view = new();
    private readonly FloatMotion _float = new();
    private Vector3 _startPosition;

    public bool IsVisible => _view.IsVisible;

    public bool IsBobbing => _float.IsBobbing;

    protected override void Awake()
    {
        _startPosition = Transform.Position;
        _headerSize = _header?.FontSize ?? 0f;
        _subHeaderSize = _subHeader?.FontSize ?? 0f;
        EventManager.OnStatsRecalculated += HandleStatRecalculation;
    }

    protected override void OnDestroy()
    {
        _float.Kill();
        EventManager.OnStatsRecalculated -= HandleStatRecalculation;
    }

    public void HandleStatRecalculation() =>
        Transform.Position = new Vector3(MathF.Abs(PlayerData.GetStatValueByID(StatID.Distance) + 2f), _startPosition.Y, 0f);

    protected override void Update()
    {
        switch (_view.Poll(Transform.Position.X))
        {
            case NearViewChange.CameNear: StartAnimation(); break;
            case NearViewChange.WentAway: StopAnimation(); break;
        }
    }

    public bool IsVisibleToCamera() => NearView.IsNear(Camera.Main, Transform.Position.X);

    public void StartAnimation()
    {
        _float.Kill();
        _seagull?.ResetState();
        SetTexts();
        _float.Start(Transform, _startPosition.Y, FLOAT_HEIGHT, DURATION);
    }

    public void StopAnimation() => _float.Settle(Transform, _startPosition.Y);

    public void SetTexts()
    {
        string header, subHeader;
        if ((LocalData.State?.PlayerXp.Level ?? 0) <= FIXED_TEXT_MAX_LEVEL)
        {
            header = _headers[0];
            subHeader = _subHeaders[5];
        }
        else
        {
            int i = GameRandom.Range(0, _headers.Length);
            header = _headers[i];
            if (i >= _subHeaders.Length) i = GameRandom.Range(0, _subHeaders.Length);
            subHeader = _subHeaders[i];
        }
        Show(_header, header, _headerSize);
        Show(_subHeader, subHeader, _subHeaderSize);
    }

    private void Show(TextRenderer? label, string text, float size)
    {
        if (label == null) return;
        label.Text = text;
        label.FontSize = size;
        float width = label.LocalSize.X;
        if (width > _maxTextWidth) label.FontSize = size * _maxTextWidth / width;
    }
}
