using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using static UI.LobbyWidgets;

namespace UI;

public static partial class LobbyUi
{
    private static readonly (string Caption, AppearanceCategory[] Categories)[] CustomizationTabs =
    [
        ("FACE", [AppearanceCategory.Hair, AppearanceCategory.FacialHair, AppearanceCategory.EyeBrown, AppearanceCategory.Mouth, AppearanceCategory.Pupils]),
        ("SHIRT", [AppearanceCategory.Shirt]),
        ("PANTS", [AppearanceCategory.Pants]),
        ("SHOES", [AppearanceCategory.Shoes]),
        ("HATS", [AppearanceCategory.HeadWear, AppearanceCategory.Acessories]),
    ];

    private static readonly BodyID[] BodyButtons = [BodyID.LightMale, BodyID.DarkMale, BodyID.LightFemale, BodyID.DarkFemale];

    private static readonly Color CustomizationBack = Color.FromHex("DCE7F1");

    /// <summary>
    /// The customisation screen, full screen: a title bar with the close button, the preview of the fisher on
    /// a round stage, the body buttons, the tab strip and one scrolling page per tab with a header and grids
    /// per category (default items, then the ones to unlock).
    /// </summary>
    internal static CustomizationPanel BuildCustomization(Transform canvas)
    {
        using var _ = Construction.Begin();
        var root = FullScreen(canvas, "CustomizationPanel", CustomizationBack);
        var panel = root.GameObject.AddComponent<CustomizationPanel>();

        var header = Ui.Image(root.Transform, "Header", Navy, size: new Vector2(1080f, 170f));
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 170f));
        Text(header.Transform, "Title", "FISHER", 64f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 110f)).Bold = true;
        Button(header.Transform, "Close", "X", Coral, new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(120f, 120f), panel.Hide);

        var stage = Ui.Image(root.Transform, "Stage", Color.FromHex("8EC9E8"), LobbyArt.Round, new Vector2(640f));
        stage.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(640f));
        stage.RaycastTarget = false;
        var picture = Ui.Rect(stage.Transform, "Preview").GameObject.AddComponent<RawImage>();
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        var preview = picture.GameObject.AddComponent<CharacterPreviewUI>();
        preview.displayTarget = picture;
        // Framed on the figure, whose feet stand at its origin: head, rod and shoes all inside the stage.
        preview.orthographicSize = 0.72f;
        preview.characterPosition = new Vector3(-0.12f, -0.62f, 10f);
        panel._characterPreviewUI = preview;
        panel._rawImageCharacter = picture;

        for (int i = 0; i < BodyButtons.Length; i++)
        {
            var body = BodyButtons[i];
            var button = Button(root.Transform, "Body" + body, "", Sand, new Vector2(0.5f, 1f), new Vector2(-285f + 190f * i, -930f), new Vector2(150f, 150f),
                () => panel.OnClickBodyButton((int)body));
            var icon = Ui.Image(button.Transform, "Icon", Color.White, Database.GetAppearanceItemByID(body)?.UISprite);
            icon.RectTransform.Stretch(14f);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }

        var strip = Ui.Rect(root.Transform, "Tabs", new Vector2(1040f, 110f));
        strip.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -1030f), new Vector2(1040f, 110f));
        for (int i = 0; i < CustomizationTabs.Length; i++)
        {
            var (caption, categories) = CustomizationTabs[i];
            panel._tabButtons.Add(GearTabButton.Build(strip, caption, new Vector2(-416f + 208f * i, 0f), new Vector2(200f, 110f)));
            panel._tabs.Add(CustomizationPage(root.Transform, caption, categories, panel._scrollContents));
        }
        panel._scrollItemPrefab = CharacterCustomizationScrollItem.Build;
        return panel;
    }

    /// <summary>One tab's page: per category its header, its default grid and its grid of items to unlock.</summary>
    private static GameObject CustomizationPage(Transform root, string caption, AppearanceCategory[] categories, List<CustomizationPanel.ScrollContent> contents)
    {
        // Between the tab strip (its bottom 1140 units under the screen's top) and the screen's bottom edge.
        var size = new Vector2(1040f, 740f);
        var scroll = Ui.ScrollView(root, caption + "Page", vertical: true, size: size, spacing: 12f);
        scroll.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), size);
        scroll.GameObject.GetComponent<Image>()!.Color = Color.FromHex("C5D5E4");
        var content = scroll.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(20f, 20f, 20f, 40f);
        foreach (var category in categories)
        {
            // The category's display word, as the items of the category name it.
            string title = new CharacterAppearanceItemSO { Category = category }.GetTypeString();
            var label = Text(content, category + "Header", title, 44f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 70f), TextAnchor.MiddleLeft);
            label.Bold = true;
            label.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
            contents.Add(new CustomizationPanel.ScrollContent
            {
                AppearanceCategory = category,
                DefaultParent = CustomizationGrid(content, category + "Items"),
                UnlockableParent = CustomizationGrid(content, category + "Unlockable"),
            });
        }
        scroll.GameObject.SetActive(false);
        return scroll.GameObject;
    }

    private static RectTransform CustomizationGrid(RectTransform content, string name) =>
        Ui.Grid(content, name, 1000f, new Vector2(170f, 170f), new Vector2(20f, 20f), 5, TextAnchor.UpperCenter);
}
