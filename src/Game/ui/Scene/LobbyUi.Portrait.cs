using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UI;

public static partial class LobbyUi
{
    /// <summary>
    /// Width of a portrait, a little less than the frames it sits in. Small enough too for the duel search's
    /// reel (faces 260 apart, 1.7 times as big, in a round window 270 wide) to show no sliver of the next face.
    /// </summary>
    public const float PORTRAIT_SIZE = 146f;

    // The portrait is a round window onto the fisher's figure, from the hat down to the chest: its centre
    // and radius in the figure's pixels.
    private static readonly Vector2 PortraitCentre = new(FisherFigure.Head.X, FisherFigure.Head.Y + 6f);
    private const float PortraitRadius = 60f;
    private const float PortraitScale = PORTRAIT_SIZE / (2f * PortraitRadius);

    /// <summary>
    /// A player's portrait in <paramref name="frame"/>: the appearance parts stacked as on the fisher at sea
    /// (every part sprite covers its own region of the figure), cut round so that nothing leaves the frame.
    /// The figure's own head, eyes and torso come with the body sprite.
    /// </summary>
    internal static AvatarUI BuildAvatar(Transform frame)
    {
        var root = Ui.Rect(frame, "Portrait", new Vector2(PORTRAIT_SIZE));
        root.GameObject.AddComponent<RoundMask>();
        Image Part(string name, AppearanceCategory category, Sprite? sprite = null)
        {
            var region = FisherFigure.RegionOf(category);
            var size = region.Size * PortraitScale;
            var offset = (region.Center - PortraitCentre) * PortraitScale;
            var image = Ui.Image(root, name, Color.White, sprite, size);
            image.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(offset.X, -offset.Y), size);
            image.RaycastTarget = false;
            image.Enabled = sprite != null; // a part without its picture yet draws nothing
            return image;
        }

        var body = Part("Body", AppearanceCategory.Body);
        var shirt = Part("Shirt", AppearanceCategory.Shirt);
        var shirt2 = Part("ShirtLayer", AppearanceCategory.Shirt);
        var mouth = Part("Mouth", AppearanceCategory.Mouth);
        var pupils = Part("Pupils", AppearanceCategory.Pupils);
        var brows = Part("Eyebrows", AppearanceCategory.EyeBrown);
        var beard = Part("FacialHair", AppearanceCategory.FacialHair);
        var hair = Part("Hair", AppearanceCategory.Hair);
        var hats = Enum.GetValues<HeadWearID>().Where(id => id != HeadWearID.None).Select(id =>
        {
            var hat = Part("HeadWear_" + id, AppearanceCategory.HeadWear, HeadWearSprite(id));
            hat.GameObject.SetActive(false);
            return new AvatarUI.HeadWear { ID = id, _gameObject = hat.GameObject };
        }).ToArray();

        var avatar = root.GameObject.AddComponent<AvatarUI>();
        avatar._headImage = body;
        avatar._mouthImage = mouth;
        avatar._facialHairImage = beard;
        avatar._pupilImages = [pupils];
        avatar._eyebrowsImages = [brows];
        avatar._shirtSprites = [shirt, shirt2];
        avatar._hairs = [new AvatarUI.Hair { ID = Enum.GetValues<HairID>().Where(h => h != HairID.None).ToList(), _image = hair }];
        avatar._headWears = hats;
        avatar._lightMaleHead = GameArt.Find("body_lightmale");
        avatar._darkMaleHead = GameArt.Find("body_darkmale");
        avatar._lightFemaleHead = GameArt.Find("body_lightfemale");
        avatar._darkFemaleHead = GameArt.Find("body_darkfemale");
        return avatar;
    }

    private static Sprite HeadWearSprite(HeadWearID id)
    {
        var item = Database.GetAppearanceItemByID(id);
        return item != null && item.Sprites.Count > 0 && item.Sprites[0].Resolve() is { } sprite
            ? sprite
            : GameArt.Find("headwear_" + id.ToString().ToLowerInvariant());
    }
}
