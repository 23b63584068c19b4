/*
 * Takes one drone through level flight, climb and fall, with _isMovingHorizontally and _isTapped
 * as the switches between them. Spawn instantiates the template, then InitializeMovement supplies
 * the direction and zeroes the timers. Until the tap, Update writes position and rotation itself;
 * afterwards the rigidbody moves the crate and Update only waits to remove it. HandleFingerDown
 * filters touches and hands a hit to OnTapped, which makes the switch and pays out.
 */
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// The reward drone: it flies level across the boat with a little wiggle, then climbs out of view and is
/// gone. A tap knocks it down: its crate breaks and falls into the sea, the camera shakes, and the player
/// gets 3 gems (one time in four) or 500 coins at once. Taps count only while nothing covers the game (the
/// lobby's main panel open, no screen over it, no button under the finger); a falling crate gives nothing more.
/// </summary>
public sealed class FlyingRewardItem : Behaviour
{
    public const float VERTICAL_WIGGLE_AMPLITUDE = 0.01f;
    public const float VERTICAL_WIGGLE_FREQUENCY = 4f;
    public const float ROTATION_WIGGLE_AMPLITUDE = 5f;
    public const float ROTATION_WIGGLE_FREQUENCY = 2f;
    /// <summary>
    /// In viewport units, where 1 is the top edge: the drone must be a fifth of a view height above
    /// the screen.
    /// </summary>
    public const float LEAVE_VIEWPORT_HEIGHT = 1.2f;
    public const float FALLEN_BELOW_Y = -15f;
    public const float SPLASH_BELOW = 1.5f;
    public const float GEMS_CHANCE = 0.25f;
    public const int GEMS_REWARD = 3;
    public const int COINS_REWARD = 500;

    internal Template? _onTapVFX;
    internal Template? _enterWaterVFX;
    internal BoxCollider2D? _touchCollider;
    internal BoxCollider2D? _itemCollider;
    internal Sprite? _brokenSprite;
    internal SpriteRenderer? _propellerSpriteRenderer;
    internal Sprite[] _propellerFrames = Array.Empty<Sprite>();
    internal float _propellerFrameRate = 10f;
    internal Rigidbody2D? _rigidbody2D;
    internal SpriteRenderer? _itemSpriteRenderer;
    internal float _horizontalSpeed = 2f;
    internal float _verticalSpeed = 5f;
    internal float _horizontalMovementDuration = 7f;

    private Camera? _mainCamera;
    private int _currentFrame;
    private float _timer;
    private bool _isTapped;
    private float _movementTimer;
    private float _horizontalDirection;
    private bool _isMovingHorizontally;
    private float _initialRotation;
    private float _wiggleTimer;
    private int _waterLayer = -1;

    public bool IsTapped => _isTapped;

    public bool IsMovingHorizontally => _isMovingHorizontally;

    public float HorizontalDirection => _horizontalDirection;

    /// <summary>Makes a drone at <paramref name="position"/> and starts it flying: to the right when the boat faces left, else to the left.</summary>
    public static FlyingRewardItem Spawn(Template template, Vector3 position, bool isPlayerFacingLeft)
    {
        var item = template.Instantiate(position).GetComponent<FlyingRewardItem>()
                   ?? throw new InvalidOperationException($"Template '{template.Name}' has no FlyingRewardItem.");
        item.InitializeMovement(isPlayerFacingLeft);
        return item;
    }

    public void InitializeMovement(bool isPlayerFacingLeft)
    {
        // The drone starts ahead of the bow, so it must fly against the boat's facing to cross it:
        // for a boat at x 80 facing left it starts at 70 and moves towards greater x.
        _horizontalDirection = isPlayerFacingLeft ? 1f : -1f;
        _movementTimer = 0f;
        _wiggleTimer = 0f;
        _isMovingHorizontally = true;
        _initialRotation = Transform.Rotation;
    }

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        _waterLayer = Layers.NameToLayer("Water");
        // Kinematic keeps gravity off while Update steers, and the crate's collider waits until
        // there is a falling crate; OnTapped reverses all three settings.
        if (_touchCollider != null) _touchCollider.Enabled = true;
        if (_itemCollider != null) _itemCollider.Enabled = false;
        if (_rigidbody2D != null) _rigidbody2D.IsKinematic = true;
    }

    protected override void OnEnable() => TouchInput.FingerDown += HandleFingerDown;

    protected override void OnDisable() => TouchInput.FingerDown -= HandleFingerDown;

    protected override void Update()
    {
        if (_isTapped)
        {
            // Returning here keeps the flight code from overwriting the position and rotation that
            // physics now sets.
            if (Transform.Position.Y < FALLEN_BELOW_Y) GameObject.Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        SpinPropeller(dt);
        _wiggleTimer += dt;
        float wiggle = MathF.Sin(VERTICAL_WIGGLE_FREQUENCY * _wiggleTimer);
        if (_isMovingHorizontally)
        {
            _movementTimer += dt;
            // With the defaults this lasts 7 s at 2 units per second, about 14 units: starting 10
            // units ahead, the drone passes a resting boat after 5 s and climbs some 4 units
            // beyond it.
            if (_movementTimer < _horizontalMovementDuration)
                MoveInOwnAxes(new Vector2(_horizontalDirection * _horizontalSpeed * dt, VERTICAL_WIGGLE_AMPLITUDE * wiggle));
            else _isMovingHorizontally = false;
        }
        else
        {
            MoveInOwnAxes(new Vector2(_horizontalDirection * _horizontalSpeed * dt, _verticalSpeed * dt));
            var camera = Camera.Main ?? _mainCamera;
            if (camera != null && camera.WorldToViewportPoint(Transform.Position).Y > LEAVE_VIEWPORT_HEIGHT)
            {
                GameObject.Destroy(GameObject);
                return;
            }
        }
        // Set from the starting angle, not added to the last one, so the swing cannot drift; the
        // timer runs through both phases, so it does not jump when the climb begins.
        Transform.Rotation = _initialRotation + ROTATION_WIGGLE_AMPLITUDE * MathF.Sin(ROTATION_WIGGLE_FREQUENCY * _wiggleTimer);
    }

    /// <summary>
    /// Advances at most one picture a call and then counts from zero. The empty check also keeps
    /// the modulo from dividing by zero.
    /// </summary>
    private void SpinPropeller(float dt)
    {
        if (_propellerFrames.Length == 0) return;
        _timer += dt;
        if (_timer < 1f / _propellerFrameRate) return;
        _timer = 0f;
        _currentFrame = (_currentFrame + 1) % _propellerFrames.Length;
        if (_propellerSpriteRenderer != null) _propellerSpriteRenderer.Sprite = _propellerFrames[_currentFrame];
    }

    /// <summary>
    /// The step is turned by the current rotation, so the rocking also sways the path; z stays as
    /// it was.
    /// </summary>
    private void MoveInOwnAxes(Vector2 delta)
    {
        var world = Transform.TransformDirection(delta);
        Transform.Position += new Vector3(world.X, world.Y, 0f);
    }

    private void HandleFingerDown(Touch finger)
    {
        if (_isTapped) return;
        var lobby = Lobby.UIManager.Instance;
        if (lobby != null && !lobby.CanTapFlyingRewards) return;
        // Whatever is drawn over the game takes the tap: a finger on a button or a panel is not the drone's.
        if (UiEventSystem.IsPointOverUi(finger.Position)) return;
        var camera = Camera.Main ?? _mainCamera;
        if (camera == null || _touchCollider == null) return;
        var world = camera.ViewToWorldPoint(finger.Position);
        // Looks through every collider under the finger, so another one overlapping the drone does
        // not hide it.
        if (Array.IndexOf(Physics2D.OverlapPointAll(world, Physics2D.AllLayers), _touchCollider) >= 0) OnTapped();
    }

    /// <summary>The drone is knocked down: once only.</summary>
    public void OnTapped()
    {
        if (_isTapped) return;
        // Set before the effects and events run, so a second call cannot pay twice.
        _isTapped = true;
        var state = LocalData.State;
        state?.Statistics.AddFlyingRewardTakedowns();
        ParticlePlayer.PlayParticle(_onTapVFX, Transform.Position);
        GameplayEvents.ShakePlayerCamera?.Invoke();
        _propellerSpriteRenderer?.GameObject.SetActive(false);
        if (_touchCollider != null) _touchCollider.Enabled = false;
        if (_itemCollider != null) _itemCollider.Enabled = true;
        if (_itemSpriteRenderer != null) _itemSpriteRenderer.Sprite = _brokenSprite;
        if (_rigidbody2D != null) _rigidbody2D.IsKinematic = false;
        Reward(state);
    }

    private static void Reward(State? state)
    {
        // One draw decides both currency and amount: 0.1 gives 3 gems, 0.25 already gives 500
        // coins.
        bool gems = GameRandom.Value < GEMS_CHANCE;
        var currency = gems ? CurrencyID.Gems : CurrencyID.Coins;
        // The balance changes before the event goes out, so listeners read the new amount.
        state?.AddCurrency(currency, gems ? GEMS_REWARD : COINS_REWARD);
        EventManager.OnCurrencyAdded?.Invoke(currency);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != _waterLayer) return;
        var p = Transform.Position;
        ParticlePlayer.PlayParticle(_enterWaterVFX, new Vector3(p.X, p.Y - SPLASH_BELOW, p.Z));
    }
}
