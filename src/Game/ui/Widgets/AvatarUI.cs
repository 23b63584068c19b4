/*
 * Builds a portrait by giving each image layer its sprite and switching layers on or off. The
 * entry points UpdateLocalAvatar, UpdateAvatar and SetOpponentAvatar all end in SetVisuals; saved
 * appearances pass through Convert first, while opponent data arrives ready made. SetVisuals sets
 * the body parts itself, calls one setter for each remaining part and finishes with
 * HideEmptyLayers, which has to see the final sprites. The part setters can also be called alone,
 * and most look up their item in Database.
 */
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// A player's portrait (head and shoulders) in layered images. Body-dependent parts come from sprites set
/// on the widget; every other part shows the first sprite of its appearance item in the catalogue. A layer
/// left without a sprite is not drawn.
/// </summary>
public sealed class AvatarUI : Behaviour
{
    [Serializable]
    public sealed class HeadWear
    {
        public HeadWearID ID;
        public GameObject? _gameObject;
    }

    [Serializable]
    public sealed class Hair
    {
        /// <summary>
        /// A list, because one image can serve several hair IDs; SetHair swaps its sprite to fit.
        /// </summary>
        public List<HairID> ID = [];
        public Image? _image;
    }

    internal HeadWear[] _headWears = [];
    internal Hair[] _hairs = [];
    internal RectMask? _hairMask;
    internal Sprite? _lightMaleHead, _darkMaleHead, _lightFemaleHead, _darkFemaleHead;
    internal Sprite? _lightMaleChest, _darkMaleChest, _lightFemaleChest, _darkFemaleChest;
    internal Sprite? _lightEar, _darkEar;
    internal Sprite? _lightArm, _darkArm;
    internal Sprite? _lightMaleEyes, _darkMaleEyes, _lightFemaleEyes, _darkFemaleEyes;
    internal Image? _headImage, _chestImage, _earImage, _armImage;
    internal Image? _maleEyesImage, _femaleEyesImage;
    internal Image? _facialHairImage, _mouthImage;
    /// <summary>
    /// Eyebrows and pupils may have several images, and each of them gets the same sprite.
    /// </summary>
    internal Image[] _eyebrowsImages = [];
    internal Image[] _pupilImages = [];
    /// <summary>
    /// Index 0 is the main shirt layer and index 1 the optional second one; SetShirt uses no
    /// others.
    /// </summary>
    internal Image[] _shirtSprites = [];

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void UpdateLocalAvatar() => UpdateAvatar(LocalData.State?.Appearance);

    /// <summary>
    /// A null appearance, which also results from a missing save state, still draws a full portrait
    /// from the default data.
    /// </summary>
    public void UpdateAvatar(Appearance? appearance)
    {
        if (appearance == null)
        {
            Log.Warning("Appearance is null, using default data.");
            SetVisuals(GetDefaultData());
            return;
        }

        SetVisuals(Convert(appearance));
    }

    public void SetOpponentAvatar(AvatarData data) => SetVisuals(data);

    public static AvatarData GetDefaultData()
    {
        var appearance = new Appearance();
        appearance.CreateDefault();
        return Convert(appearance);
    }

    /// <summary>
    /// Turns the stored IDs into enum values, part by part. A new part needs a line here as well as
    /// a setter call in SetVisuals, or the saved choice never reaches the picture.
    /// </summary>
    private static AvatarData Convert(Appearance a) => new()
    {
        Body = UtilityExtensions.GetEnumValueOrDefault<BodyID>(a.BodyId),
        Shirt = UtilityExtensions.GetEnumValueOrDefault<ShirtID>(a.ShirtId),
        Hair = UtilityExtensions.GetEnumValueOrDefault<HairID>(a.HairId),
        HeaderWear = UtilityExtensions.GetEnumValueOrDefault<HeadWearID>(a.HeadWearId),
        FacialHair = UtilityExtensions.GetEnumValueOrDefault<FacialHairID>(a.FacialHairId),
        Moth = UtilityExtensions.GetEnumValueOrDefault<MouthID>(a.MouthId),
        EyeBrow = UtilityExtensions.GetEnumValueOrDefault<EyebrownID>(a.EyebrowId),
        Pupils = UtilityExtensions.GetEnumValueOrDefault<PupilID>(a.PupilId),
    };

    private static bool IsMale(BodyID body) => body is BodyID.LightMale or BodyID.DarkMale;

    private static bool IsDark(BodyID body) => body is BodyID.DarkMale or BodyID.DarkFemale;

    public void SetVisuals(AvatarData data)
    {
        var body = data.Body;
        // The last arm takes DarkFemale together with any value not named above it.
        if (_headImage != null) _headImage.Sprite = body switch
        {
            BodyID.LightMale => _lightMaleHead,
            BodyID.DarkMale => _darkMaleHead,
            BodyID.LightFemale => _lightFemaleHead,
            _ => _darkFemaleHead,
        };
        if (_earImage != null) _earImage.Sprite = IsDark(body) ? _darkEar : _lightEar;
        if (_armImage != null) _armImage.Sprite = IsDark(body) ? _darkArm : _lightArm;

        // Exactly one of the two eye images is active for a body, and only that one gets a new
        // sprite below; the other keeps its old sprite while hidden.
        _maleEyesImage?.GameObject.SetActive(IsMale(body));
        _femaleEyesImage?.GameObject.SetActive(!IsMale(body));
        var eyes = IsMale(body) ? _maleEyesImage : _femaleEyesImage;
        if (eyes != null) eyes.Sprite = body switch
        {
            BodyID.LightMale => _lightMaleEyes,
            BodyID.DarkMale => _darkMaleEyes,
            BodyID.LightFemale => _lightFemaleEyes,
            _ => _darkFemaleEyes,
        };

        SetChestSprite(body);
        SetFacialHair(data.FacialHair);
        SetPupil(data.Pupils);
        SetEyebrows(data.EyeBrow);
        SetMoth(data.Moth);
        SetShirt(data.Shirt, body);
        SetHair(data.Hair);
        SetHeadWear(data.HeaderWear);
        // Has to stay last, since it reads the sprites that the calls above assign. Setters called
        // on their own do not run it, so Enabled reflects the last full update.
        HideEmptyLayers();
    }

    public void SetChestSprite(BodyID body)
    {
        if (_chestImage == null) return;
        _chestImage.Sprite = body switch
        {
            BodyID.LightMale => _lightMaleChest,
            BodyID.DarkMale => _darkMaleChest,
            BodyID.LightFemale => _lightFemaleChest,
            _ => _darkFemaleChest,
        };
    }

    public void SetFacialHair(FacialHairID id)
    {
        if (_facialHairImage == null) return;
        // None is handled by switching the object off without a lookup, so the old sprite may
        // remain; the next real style must switch the object on again.
        if (id == FacialHairID.None)
        {
            _facialHairImage.GameObject.SetActive(false);
            return;
        }

        _facialHairImage.GameObject.SetActive(true);
        Show(_facialHairImage, id);
    }

    public void SetPupil(PupilID id)
    {
        foreach (var image in _pupilImages) Show(image, id);
    }

    public void SetEyebrows(EyebrownID id)
    {
        foreach (var image in _eyebrowsImages) Show(image, id);
    }

    public void SetMoth(MouthID id)
    {
        if (_mouthImage != null) Show(_mouthImage, id);
    }

    public void SetShirt(ShirtID id, BodyID body)
    {
        var item = Database.GetAppearanceItemByID(id);
        // An unknown item, or one without sprites, leaves the previous shirt in place; the chest
        // is still updated below.
        if (item != null && item.Sprites.Count > 0 && _shirtSprites.Length > 0)
        {
            _shirtSprites[0].Sprite = item.Sprites[0].Resolve();
            if (_shirtSprites.Length > 1)
            {
                // An item with one sprite turns the second layer off; with two, both layers show,
                // sprite 0 on the first and sprite 1 on the second.
                bool twoLayers = item.Sprites.Count > 1;
                _shirtSprites[1].GameObject.SetActive(twoLayers);
                if (twoLayers) _shirtSprites[1].Sprite = item.Sprites[1].Resolve();
            }
        }

        SetChestSprite(body);
    }

    public void SetHair(HairID id)
    {
        foreach (var hair in _hairs)
        {
            if (hair._image == null) continue;
            // Images whose list lacks the ID are switched off, so an ID found in no list leaves
            // the portrait without hair.
            bool shown = hair.ID.Contains(id);
            hair._image.GameObject.SetActive(shown);
            if (shown) Show(hair._image, id);
        }
    }

    public void SetHeadWear(HeadWearID id)
    {
        foreach (var headWear in _headWears)
        {
            if (headWear._gameObject == null)
            {
                Log.Warning("HeadWear has not been set.");
                continue;
            }

            // Each object compares its own ID, so the previous head wear goes off in the same pass
            // that turns the new one on.
            headWear._gameObject.SetActive(headWear.ID == id);
        }

        // The mask clips the hair under head wear in general. It is off for a bare head and for
        // the two kinds that leave the hair whole, so a new item of that kind must be added to
        // this list.
        if (_hairMask != null) _hairMask.Enabled = id is not (HeadWearID.None or HeadWearID.Sweatband or HeadWearID.Headphones);
    }

    /// <summary>
    /// The image shows the first sprite of the part's item: nothing when the item has none (pupils "None"),
    /// and what it showed before when the catalogue has no such item.
    /// </summary>
    private static void Show<T>(Image image, T id) where T : struct, Enum
    {
        if (Database.GetAppearanceItemByID(id) is not { } item) return;
        image.Sprite = item.Sprites.Count > 0 ? item.Sprites[0].Resolve() : null;
    }

    /// <summary>A layer without a picture draws nothing (an image without a sprite would draw a plain box).</summary>
    private void HideEmptyLayers()
    {
        // Enabled is separate from the object's active state: a layer can be active and still draw
        // nothing because its sprite is null.
        foreach (var image in Layers())
            if (image != null) image.Enabled = image.Sprite != null;
    }

    /// <summary>
    /// Yields unset fields as null, which the caller skips. A new image field must be added here,
    /// or it would draw a plain box when it has no sprite.
    /// </summary>
    private IEnumerable<Image?> Layers()
    {
        yield return _headImage;
        yield return _chestImage;
        yield return _earImage;
        yield return _armImage;
        yield return _maleEyesImage;
        yield return _femaleEyesImage;
        yield return _facialHairImage;
        yield return _mouthImage;
        foreach (var image in _eyebrowsImages) yield return image;
        foreach (var image in _pupilImages) yield return image;
        foreach (var image in _shirtSprites) yield return image;
        foreach (var hair in _hairs) yield return hair._image;
    }
}
