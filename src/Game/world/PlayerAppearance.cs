/*
 * Holds the current appearance ids of a figure and pushes each one to its renderers, resolvers or
 * objects. Most setters look the item up in the database, store the id and then assign sprites;
 * head wear and hair instead choose among prepared slots. The body id is shared state: shirts,
 * hands and blinking all read it to pick the matching tone or eyes. A player figure runs Init from
 * Start and then follows events, while a bot figure takes its look through SetOpponentAppearance.
 * BlinkEyes waits for the flag that Init sets.
 */
using Core;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using PersistentData;
using Utility;

/// <summary>
/// Dresses a fisher from appearance ids: body, head and chest through sprite resolvers, shirt, pants,
/// shoes, eyebrows and pupils from the appearance items, head wear and hair objects, facial hair and
/// mouth; it blinks every 5 s. The player's fisher builds itself from the saved look and follows the
/// customisation notifications; the rival's is dressed once by the duel.
/// </summary>
public sealed class PlayerAppearance : Behaviour
{
    public struct HeadWear
    {
        public HeadWearID ID;
        public GameObject? _gameObject;

        /// <summary>
        /// The struct is copied when looped over, but the copy refers to the same game object, so
        /// the change still takes effect. A slot without an object logs an error even when it is
        /// only being hidden.
        /// </summary>
        public readonly void SetVisible(bool visible)
        {
            if (_gameObject == null)
            {
                Log.Error("HeadWear has not been set.");
                return;
            }
            _gameObject.SetActive(visible);
        }
    }

    public struct Hair
    {
        /// <summary>
        /// One hair slot can serve several ids. The list is null in a default struct, which SetHair
        /// allows for.
        /// </summary>
        public List<HairID> ID;
        public SpriteRenderer? _spriteRenderer;

        public readonly void SetVisible(bool visible) => _spriteRenderer?.GameObject.SetActive(visible);

        public readonly void SetSprite(Sprite? sprite)
        {
            if (_spriteRenderer != null) _spriteRenderer.Sprite = sprite;
        }
    }

    /// <summary>
    /// Read in Awake, Start and OnDestroy, so it must be set before Awake and stay unchanged;
    /// otherwise the event handlers added and removed would not match.
    /// </summary>
    internal bool _isBot;
    internal HeadWear[] _headWears = Array.Empty<HeadWear>();
    internal Hair[] _hairs = Array.Empty<Hair>();
    internal SpriteRenderer? _facialHairSprite;
    internal SpriteRenderer? _mouthSprite;
    internal SpriteRenderer[] _shirtSprites = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer[] _pantsSprites = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer[] _shoeSprites = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer[] _eyebrowsSprites = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer[] _pupilSprites = Array.Empty<SpriteRenderer>();
    internal SpriteResolver? _headResolver;
    internal SpriteResolver? _chestResolver;
    internal List<SpriteResolver> _bodyResolvers = new();
    internal SpriteRenderer? _earSpriteRenderer;
    internal SpriteRenderer? _maleEyesSpriteRenderer;
    internal SpriteRenderer? _femaleEyesSpriteRenderer;
    internal Sprite? _darkEar, _lightEar;
    internal Sprite? _darkMaleEyes, _lightMaleEyes, _darkFemaleEyes, _lightFemaleEyes;
    internal Sprite? _closedDarkMaleEyes, _closedLightMaleEyes, _closedDarkFemaleEyes, _closedLightFemaleEyes;
    internal SpriteRenderer? _regularHandBackSr, _regularHandFrontSr, _specialHandBackSr, _specialHandFrontSr;
    internal Sprite? _lightHandVictory, _darkHandVictory, _darkHandPointing, _lightHandPointing, _lightHandFist, _darkHandFist;

    /// <summary>
    /// Labels carry both tone and sex. The chest resolver uses this table too, because its sprite
    /// also differs by sex.
    /// </summary>
    private readonly Dictionary<BodyID, string> _headLabels = new()
    {
        [BodyID.LightMale] = "Light-Male", [BodyID.DarkMale] = "Dark-Male", [BodyID.LightFemale] = "Light-Female", [BodyID.DarkFemale] = "Dark-Female",
    };

    /// <summary>
    /// Body parts differ only by tone, so LightMale and LightFemale share the label Light, and the
    /// two dark bodies share Dark.
    /// </summary>
    private readonly Dictionary<BodyID, string> _bodyLabels = new()
    {
        [BodyID.LightMale] = "Light", [BodyID.DarkMale] = "Dark", [BodyID.LightFemale] = "Light", [BodyID.DarkFemale] = "Dark",
    };

    private BodyID _bodyId;
    private ShirtID _shirtId;
    private PantsID _pantsId;
    private FacialHairID _facialHairId;
    private MouthID _mouthID;
    private ShoeID _shoeId;
    private EyebrownID _eyebrownId;
    private HairID _hairId;
    private HeadWearID _headWearId;
    private PupilID _pupilId;
    private readonly List<AccessoryID> _accessoryIds = new();
    private bool _isInitialized;

    public BodyID BodyId => _bodyId;
    public ShirtID ShirtId => _shirtId;
    public HairID HairId => _hairId;
    public HeadWearID HeadWearId => _headWearId;
    public PupilID PupilId => _pupilId;
    public bool IsInitialized => _isInitialized;

    private static bool IsDark(BodyID id) => id is BodyID.DarkMale or BodyID.DarkFemale;

    private static bool IsMale(BodyID id) => id is BodyID.LightMale or BodyID.DarkMale;

    protected override void Awake()
    {
        if (_isBot) return;
        EventManager.OnCharacterBodyChanged += SetBody;
        EventManager.OnCharacterAppearanceChanged += HandleAppearanceChanged;
    }

    protected override void Start()
    {
        if (!_isBot) Init();
    }

    /// <summary>
    /// The first blink comes after 0.2 s. OnDisable cancels the repeat, so enabling the object
    /// again does not stack a second timer on the first.
    /// </summary>
    protected override void OnEnable() => InvokeRepeating(BlinkEyes, 0.2f, 5f);

    protected override void OnDisable() => CancelInvoke(BlinkEyes);

    protected override void OnDestroy()
    {
        if (_isBot) return;
        EventManager.OnCharacterBodyChanged -= SetBody;
        EventManager.OnCharacterAppearanceChanged -= HandleAppearanceChanged;
    }

    private void HandleAppearanceChanged(Enum id) => SetAppearance(id);

    /// <summary>Builds the look from the saved appearance.</summary>
    public void Init()
    {
        var a = LocalData.State?.Appearance;
        if (a != null)
        {
            // The body goes first. SetBody also reapplies whatever shirt id the field holds, which
            // at this point may be only the default, and the SetShirt call that follows replaces
            // it with the saved one.
            SetBody(UtilityExtensions.GetEnumValueOrDefault<BodyID>(a.BodyId));
            SetShirt(UtilityExtensions.GetEnumValueOrDefault<ShirtID>(a.ShirtId));
            SetPants(UtilityExtensions.GetEnumValueOrDefault<PantsID>(a.PantsId));
            SetFacialHair(UtilityExtensions.GetEnumValueOrDefault<FacialHairID>(a.FacialHairId));
            SetMouth(UtilityExtensions.GetEnumValueOrDefault<MouthID>(a.MouthId));
            SetShoes(UtilityExtensions.GetEnumValueOrDefault<ShoeID>(a.ShoeId));
            SetEyeBrowns(UtilityExtensions.GetEnumValueOrDefault<EyebrownID>(a.EyebrowId));
            SetHair(UtilityExtensions.GetEnumValueOrDefault<HairID>(a.HairId));
            SetHeadWear(UtilityExtensions.GetEnumValueOrDefault<HeadWearID>(a.HeadWearId));
            SetPupil(UtilityExtensions.GetEnumValueOrDefault<PupilID>(a.PupilId));
            foreach (string accessory in a.AccessoryIds) SetAccessory(UtilityExtensions.GetEnumValueOrDefault<AccessoryID>(accessory));
        }
        // Set even when there is no saved appearance, so blinking can start on a figure that keeps
        // its prepared look.
        _isInitialized = true;
    }

    /// <summary>
    /// Switches tone and sex across head, body parts, ears and eyes. The id must be one of the four
    /// keys in the label tables, because the dictionary indexer throws on a missing key. _bodyId is
    /// stored first since the SetShirt call at the end reads it.
    /// </summary>
    public void SetBody(BodyID bodyID)
    {
        _bodyId = bodyID;
        _headResolver?.SetCategoryAndLabel(_headResolver.Category, _headLabels[bodyID]);
        foreach (var resolver in _bodyResolvers) resolver.SetCategoryAndLabel(resolver.Category, _bodyLabels[bodyID]);
        bool dark = IsDark(bodyID), male = IsMale(bodyID);
        if (_earSpriteRenderer != null) _earSpriteRenderer.Sprite = dark ? _darkEar : _lightEar;
        _maleEyesSpriteRenderer?.GameObject.SetActive(male);
        _femaleEyesSpriteRenderer?.GameObject.SetActive(!male);
        var eyes = male ? _maleEyesSpriteRenderer : _femaleEyesSpriteRenderer;
        if (eyes != null) eyes.Sprite = OpenEyes(bodyID);
        // The chest label depends on both body tone and shirt, so the current shirt is applied
        // again. Without this, going from a light to a dark body would leave a light chest.
        SetShirt(_shirtId);
    }

    /// <summary>
    /// The default arm covers LightFemale. ClosedEyes has the same arms, so a blink opens and
    /// closes on the same tone and sex.
    /// </summary>
    private Sprite? OpenEyes(BodyID id) => id switch
    {
        BodyID.DarkMale => _darkMaleEyes,
        BodyID.LightMale => _lightMaleEyes,
        BodyID.DarkFemale => _darkFemaleEyes,
        _ => _lightFemaleEyes,
    };

    private Sprite? ClosedEyes(BodyID id) => id switch
    {
        BodyID.DarkMale => _closedDarkMaleEyes,
        BodyID.LightMale => _closedLightMaleEyes,
        BodyID.DarkFemale => _closedDarkFemaleEyes,
        _ => _closedLightFemaleEyes,
    };

    /// <summary>
    /// The switch tests the runtime type of the value, so it also works when T is Enum itself, as
    /// in the call from HandleAppearanceChanged. BodyID has no case and would only log a warning;
    /// body changes go through SetBody.
    /// </summary>
    public void SetAppearance<T>(T id) where T : Enum
    {
        switch (id)
        {
            case HeadWearID v: SetHeadWear(v); break;
            case ShirtID v: SetShirt(v); break;
            case PantsID v: SetPants(v); break;
            case FacialHairID v: SetFacialHair(v); break;
            case MouthID v: SetMouth(v); break;
            case ShoeID v: SetShoes(v); break;
            case EyebrownID v: SetEyeBrowns(v); break;
            case HairID v: SetHair(v); break;
            case PupilID v: SetPupil(v); break;
            case AccessoryID v: SetAccessory(v); break;
            default: Log.Warning($"Set appearance not implemented for {id.GetType().Name}"); break;
        }
    }

    /// <summary>
    /// Logs an error and returns null for an unknown id. The setters that call it return before
    /// storing the id, so the previous look and id stay in step.
    /// </summary>
    public CharacterAppearanceItemSO? GetAppearanceItem<T>(T id) where T : struct, Enum
    {
        var item = Database.GetAppearanceItemByID(id);
        if (item == null) Log.Error($"No appearance item found in Database with id {id}");
        return item;
    }

    private static List<Sprite?> SpritesOf(CharacterAppearanceItemSO item) => item.Sprites.Select(s => s.Resolve()).ToList();

    public void SetShirt(ShirtID id)
    {
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _shirtId = id;
        SetSprites(_shirtSprites, SpritesOf(item));
        bool female = item.Gender == Gender.Female;
        // The chest takes its tone from the body and its sex from the shirt's item. A DarkMale
        // body in a female shirt gives DarkFemale, hence the label Dark-Female.
        SetChestSprite(IsDark(_bodyId) ? (female ? BodyID.DarkFemale : BodyID.DarkMale) : (female ? BodyID.LightFemale : BodyID.LightMale));
    }

    public void SetPants(PantsID id)
    {
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _pantsId = id;
        SetSprites(_pantsSprites, SpritesOf(item));
    }

    public void SetShoes(ShoeID id)
    {
        // None is handled before the database lookup, so bare feet do not log a missing item. The
        // renderers are only disabled, and SetSprites enables them again with the next pair.
        if (id == ShoeID.None)
        {
            foreach (var r in _shoeSprites) r.Enabled = false;
            return;
        }
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _shoeId = id;
        SetSprites(_shoeSprites, SpritesOf(item));
    }

    public void SetFacialHair(FacialHairID id)
    {
        if (id == FacialHairID.None)
        {
            if (_facialHairSprite != null) _facialHairSprite.Enabled = false;
            return;
        }
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _facialHairId = id;
        if (_facialHairSprite == null) return;
        // An item without sprites hides the facial hair, so the style worn before does not remain
        // on view under the new id.
        if (item.Sprites.Count == 0)
        {
            _facialHairSprite.Enabled = false;
            Log.Error($"No sprite for: {id}. Did you forget to assign it in Inspector?");
            return;
        }
        _facialHairSprite.Sprite = item.Sprites[0].Resolve();
        _facialHairSprite.Enabled = true;
    }

    public void SetMouth(MouthID id)
    {
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _mouthID = id;
        // Unlike facial hair, the mouth is not hidden when the item has no sprites: the error is
        // logged and the sprite already on the face stays.
        if (item.Sprites.Count == 0)
        {
            Log.Error($"No sprite for: {id}. Did you forget to assign it in Inspector?");
            return;
        }
        if (_mouthSprite == null) return;
        _mouthSprite.Sprite = item.Sprites[0].Resolve();
        _mouthSprite.Enabled = true;
    }

    public void SetEyeBrowns(EyebrownID id)
    {
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _eyebrownId = id;
        if (item.Sprites.Count == 0)
        {
            Log.Error($"No sprite for: {id}. Did you forget to assign it in Inspector?");
            return;
        }
        // Only the item's first sprite is used, and all eyebrow renderers share it.
        foreach (var r in _eyebrowsSprites) r.Sprite = item.Sprites[0].Resolve();
    }

    public void SetPupil(PupilID id)
    {
        var item = GetAppearanceItem(id);
        if (item == null) return;
        _pupilId = id;
        // An item without sprites clears the pupils to null here, where the eyebrows would keep
        // their old sprite.
        var sprite = item.Sprites.Count > 0 ? item.Sprites[0].Resolve() : null;
        foreach (var r in _pupilSprites) r.Sprite = sprite;
    }

    /// <summary>
    /// Shows the slots whose id matches and hides the others, so an id that has no slot leaves the
    /// head bare. There is no database lookup.
    /// </summary>
    public void SetHeadWear(HeadWearID id)
    {
        _headWearId = id;
        foreach (var hw in _headWears) hw.SetVisible(hw.ID == id);
    }

    /// <summary>
    /// Shows each slot that lists the id and gives it the item's first sprite. Slots that do not
    /// list it are hidden and keep their old sprite.
    /// </summary>
    public void SetHair(HairID id)
    {
        _hairId = id;
        Sprite? sprite = null;
        bool looked = false;
        foreach (var hair in _hairs)
        {
            bool show = hair.ID != null && hair.ID.Contains(id);
            hair.SetVisible(show);
            if (!show) continue;
            // The lookup is done at the first matching slot and reused for later ones. The flag is
            // needed because a null sprite is also a valid result; testing the sprite alone would
            // repeat the lookup and its error log. If no slot matches, nothing is looked up.
            if (!looked)
            {
                var item = GetAppearanceItem(id);
                sprite = item != null && item.Sprites.Count > 0 ? item.Sprites[0].Resolve() : null;
                looked = true;
            }
            hair.SetSprite(sprite);
        }
    }

    /// <summary>Accessories change nothing on the figure.</summary>
    public void SetAccessory(AccessoryID id)
    {
    }

    public void SetChestSprite(BodyID bodyID) => _chestResolver?.SetCategoryAndLabel(_chestResolver.Category, _headLabels[bodyID]);

    /// <summary>
    /// Pairs renderers and sprites by index. With three renderers and two sprites, the third
    /// renderer is disabled so that it does not show a piece of the previous item; sprites beyond
    /// the last renderer are ignored.
    /// </summary>
    public static void SetSprites(IReadOnlyList<SpriteRenderer> renderers, IReadOnlyList<Sprite?> sprites)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (i < sprites.Count)
            {
                renderers[i].Sprite = sprites[i];
                renderers[i].Enabled = true;
            }
            else
            {
                renderers[i].Enabled = false;
            }
        }
    }

    /// <summary>
    /// Ids 0 to 2 swap the back hand for a special one in the body's tone, and any other id brings
    /// the regular back hand back. The pose mode passes its pose index here, so its last pose, 3,
    /// uses regular hands. The front hand stays regular in each case.
    /// </summary>
    public void SetSpecialHands(int specialHandId)
    {
        bool dark = IsDark(_bodyId);
        Sprite? special = specialHandId switch
        {
            0 => dark ? _darkHandVictory : _lightHandVictory,
            1 => dark ? _darkHandPointing : _lightHandPointing,
            2 => dark ? _darkHandFist : _lightHandFist,
            _ => null,
        };
        bool isSpecial = specialHandId is >= 0 and <= 2;
        if (_regularHandFrontSr != null) _regularHandFrontSr.Enabled = true;
        if (_regularHandBackSr != null) _regularHandBackSr.Enabled = !isSpecial;
        _specialHandFrontSr?.GameObject.SetActive(false);
        if (_specialHandBackSr == null) return;
        _specialHandBackSr.GameObject.SetActive(isSpecial);
        if (isSpecial) _specialHandBackSr.Sprite = special;
    }

    /// <summary>
    /// Does nothing on a player figure, so a rival's data cannot overwrite the saved look. The body
    /// is set before the shirt, so the chest gets the right tone. Pants and shoes are not touched.
    /// </summary>
    public void SetOpponentAppearance(AvatarData avatarData)
    {
        if (!_isBot) return;
        SetBody(avatarData.Body);
        SetShirt(avatarData.Shirt);
        SetFacialHair(avatarData.FacialHair);
        SetMouth(avatarData.Moth);
        SetEyeBrowns(avatarData.EyeBrow);
        SetHair(avatarData.Hair);
        SetHeadWear(avatarData.HeaderWear);
        SetPupil(avatarData.Pupils);
    }

    /// <summary>Closes the eyes for 0.3 s of real time.</summary>
    public void BlinkEyes()
    {
        if (!_isInitialized) return;
        // The renderer is captured for the delayed call below, so the one that was closed is the
        // one that is reopened, even if the body changes sex in between.
        var eyes = IsMale(_bodyId) ? _maleEyesSpriteRenderer : _femaleEyesSpriteRenderer;
        if (eyes == null) return;
        eyes.SortingOrder = 18;
        eyes.Sprite = ClosedEyes(_bodyId);
        Tweens.DelayedCall(0.3f, () =>
        {
            // The figure may have been destroyed during the 0.3 s wait, so the renderer is checked
            // before use. _bodyId is read again at this point, so a change of tone in the meantime
            // reopens the eyes in the new tone.
            if (!eyes.IsAlive) return;
            eyes.SortingOrder = 16;
            eyes.Sprite = OpenEyes(_bodyId);
        }, unscaled: true);
    }
}
