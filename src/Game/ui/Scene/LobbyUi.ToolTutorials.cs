using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using static UI.LobbyWidgets;

namespace UI;

public static partial class LobbyUi
{
    /// <summary>
    /// The tool explanation (on a canvas of the tutorial's layer, over the run's screen) and the fish-collection
    /// pop-up (in the modal layer, over the level-select screen that opens it).
    /// </summary>
    private static (HookToolsTutorial Tools, TutorialFishCollection FishCollection) BuildToolTutorials(Transform modalCanvas)
    {
        using var _ = Construction.Begin();
        var canvas = Canvas.Create("ToolTutorialCanvas", TUTORIAL_ORDER);
        var overlay = FullScreen(canvas.Transform, "HookToolsTutorial", Shade);
        var tools = overlay.GameObject.AddComponent<HookToolsTutorial>();
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(tools.OnClickClose);
        // A dark box: the explanation's words are coloured yellow and green.
        var box = Panel(overlay.Transform, "InfoBox", Navy, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(900f, 420f));
        box.RaycastTarget = false;
        var icon = Ui.Image(box.Transform, "Icon", Color.White, size: new Vector2(170f));
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -110f), new Vector2(170f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var text = Text(box.Transform, "Text", "", 46f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(820f, 170f));
        text.RichText = true;
        tools._overlay = overlay;
        tools._icon = icon;
        tools._text = text;
        tools._infoBox = box.Transform;
        tools._hand = Hand(overlay.Transform, "Hand", new Vector2(0.5f), new Vector2(0f, -260f), HandAnimation.Tap);

        var root = Ui.Rect(modalCanvas, "TutorialFishCollection");
        root.Stretch();
        var fishCollection = root.GameObject.AddComponent<TutorialFishCollection>();
        fishCollection._infoPanel = InfoPopUp(root, "FishCollectionInfo", "Every level has a fish collection of its own.",
            "Catch every fish of a level to complete its collection!", fishCollection.OnClickClose);
        return (tools, fishCollection);
    }
}
