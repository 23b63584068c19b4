using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Lobby.GearScreenKit;

namespace UI;

/// <summary>
/// The account screens of the lobby, built in code: profile and nickname, settings with the cloud-save block,
/// sign-out and deletion, the account conflict, the notifications and rating prompts, the development screen
/// (<see cref="LobbyModals"/>, registered among the lobby's modals), and the session, connection and Wi-Fi
/// notices over them (<see cref="BuildNotices"/>). Positions are canvas units from the parent's centre.
/// </summary>
public static partial class AccountScreens
{
    /// <summary>
    /// The notices' canvas: over the modals, the pause menu and the rewards panel (they stop the game and wait
    /// for an answer), under the toasts and the loading overlay their buttons show.
    /// </summary>
    public const int NOTICE_ORDER = DrawLayers.ACCOUNT_NOTICES;

    public static readonly Color Coral = LobbyWidgets.Coral;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.65f);

    public static readonly IReadOnlyList<Func<Transform, Modal>> LobbyModals =
    [
        BuildProfile,
        BuildSetNickname,
        BuildSettings,
        BuildSignOut,
        BuildDeleteAccount,
        BuildAlreadyLinked,
        BuildNotifications,
        BuildRateApp,
        BuildDevelopment,
    ];

    /// <summary>A modal's card with its title and close button; the modal sits on the card.</summary>
    private static (Image Card, T Modal) Window<T>(Transform parent, string name, ModalID id, Vector2 size, string title) where T : Modal, new()
    {
        var card = Box(parent, name, Card, Vector2.Zero, size);
        card.RaycastTarget = true;
        var modal = card.GameObject.AddComponent<T>();
        modal.Id = id;
        // The title keeps clear of the close button at the card's corner.
        var heading = Text(card.Transform, "Title", title, 56f, Ink, new Vector2(0f, size.Y / 2f - 80f), new Vector2(size.X - 300f, 90f), bold: true);
        heading.AutoSize = true;
        heading.MinFontSize = 36f;
        Button(card.Transform, "Close", "X", Quiet, new Vector2(size.X / 2f - 80f, size.Y / 2f - 80f), new Vector2(96f, 96f), modal.OnClickHide);
        return (card, modal);
    }

    /// <summary>A question with its text and two buttons: the answer on the right, the way back on the left.</summary>
    private static T Question<T>(Transform parent, string name, ModalID id, string title, string text,
        (string Caption, Color Color) answer, Func<T, Action> onAnswer, string back, Func<T, Action>? onBack = null) where T : Modal, new()
    {
        using var _ = Construction.Begin();
        var (card, modal) = Window<T>(parent, name, id, new Vector2(880f, 640f), title);
        Text(card.Transform, "Text", text, 42f, Soft, new Vector2(0f, 40f), new Vector2(760f, 260f)).WordWrap = true;
        Button(card.Transform, "Confirm", answer.Caption, answer.Color, new Vector2(200f, -210f), new Vector2(360f, 124f), onAnswer(modal));
        Button(card.Transform, "Back", back, Quiet, new Vector2(-200f, -210f), new Vector2(360f, 124f), onBack?.Invoke(modal) ?? modal.OnClickHide);
        return modal;
    }

    /// <summary>A caption over a value in a light cell.</summary>
    private static Label Cell(Transform parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var cell = Box(parent, name, Band, position, size);
        Text(cell.Transform, "Caption", caption, 32f, Soft, new Vector2(0f, size.Y / 2f - 36f), new Vector2(size.X - 30f, 44f));
        var value = Text(cell.Transform, "Value", "", 48f, Ink, new Vector2(0f, -20f), new Vector2(size.X - 30f, 70f), bold: true);
        value.RichText = false;
        return value;
    }

    /// <summary>A wide button of a column of buttons.</summary>
    private static Button Wide(Transform parent, string name, string caption, Color color, float y, Action onClick) =>
        Button(parent, name, caption, color, new Vector2(0f, y), new Vector2(640f, 112f), onClick);

    /// <summary>A page of a tabbed screen: stretched over the page area, hidden until its tab opens.</summary>
    private static RectTransform Page(Transform pages, string name)
    {
        var page = Engine.UI.Ui.Rect(pages, name);
        page.Stretch();
        return page;
    }
}
