using Engine.Scenes;

namespace UI;

/// <summary>
/// The modals the lobby registers, each built under the lobby's modal layer and registered under its own
/// <see cref="Modal.Id"/>. A subsystem puts its lobby screens here, one line per screen; ids without a
/// screen leave their openers logging and showing nothing.
/// </summary>
public static class LobbyScreens
{
    public static readonly List<Func<Transform, Modal>> All =
    [
        LobbyWidgets.AreYouSure,
        .. Lobby.GearScreens.LobbyModals,
        .. Lobby.ProgressionScreens.LobbyModals,
        Lobby.BoatModal.Build,
        .. Lobby.ShopScreens.LobbyModals,
        Pvp.PvpLobbyUi.StartPvp,
        Pvp.PvpLobbyUi.PvpBoost,
        .. AccountScreens.LobbyModals,
    ];

    /// <summary>Screens of the modal layer that are not modals (they open and close themselves), built after the modals.</summary>
    public static readonly List<Action<Transform>> Layers =
    [
        .. Lobby.ShopScreens.LobbyLayers,
    ];
}
