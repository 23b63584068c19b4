/*
 * Checks when the customisation panel uploads the look: choices made in it leave the backend's
 * character as it was, and hiding the panel sends them. The test reads the backend through Stored
 * before, during and after, and compares serialised text.
 */
using Core;
using Engine.Scenes;
using Lobby;
using PersistentData;

namespace Backend.Tests.Launch;

/// <summary>The fisher's look reaching the local backend from the customisation screen of the real lobby.</summary>
public sealed class CharacterUploadTests : IDisposable
{
    private readonly LaunchWorld _launch = new(gameSceneLoader: true);

    public void Dispose() => _launch.Dispose();

    /// <summary>The character the backend holds for the player, in the save's form; null when it holds none.</summary>
    private string? Stored()
    {
        var profile = _launch.World.Run(() => GameServices.Instance!.GetPlayerProfile(""));
        return profile?.Appearance is { } appearance ? SaveFormat.Serialize(appearance) : null;
    }

    [Fact]
    public void The_look_is_sent_as_the_players_character_when_the_screen_closes_not_at_each_choice()
    {
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        // Waits on the scenes because the game's own scene loader leaves Loads empty, so
        // UntilLobby would time out here.
        _launch.Until(() => UIManager.Instance != null && SceneManager.GetSceneByName("Level_1") != null, "the lobby and its level");
        var panel = UIManager.Instance!._customizationPanel!;
        string? before = Stored();

        _launch.Press(() => UIManager.Instance.OpenPanelAtIndex(UIManager.HERO_INDEX));
        _launch.World.Host.Run(0.5f);
        _launch.Press(() => GameObject.Find("Customize")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke());
        Assert.True(panel.IsShowing);
        _launch.Press(() => panel.OnClickBodyButton((int)BodyID.DarkMale));
        _launch.Press(() => panel.OnClickScrollItem(panel.ScrollItems.First(c => c.IsNone && c.Category == AppearanceCategory.Hair)));
        // Half a second of frames gives an upload made too early the time to show up in the next
        // check.
        _launch.World.Host.Run(0.5f);
        Assert.Equal(before, Stored());

        _launch.Press(panel.Hide);
        // Taken after Hide from the local save. The two Contains checks show that both choices
        // reached it, so the final comparison cannot pass on an unchanged look.
        string expected = SaveFormat.Serialize(LocalData.State!.Appearance);
        Assert.Contains("\"bodyId\":\"DarkMale\"", expected);
        Assert.Contains("\"hairId\":\"None\"", expected);
        // The upload ends some frames after Hide, so the backend is asked again until it matches.
        _launch.Until(() => Stored() == expected, "the new look on the backend");
    }
}
