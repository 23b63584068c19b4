using Auth;
using Engine.Scenes;
using Platform.Auth;

namespace Core;

/// <summary>The application-wide "GameServices" object: the services facade, the account and the two sign-in bridges.</summary>
public static class GameServicesTemplate
{
    public const string ObjectName = "GameServices";

    /// <param name="webClientId">The game's web client id at Google (a deployment setting).</param>
    /// <param name="clientOptions">Where the backend is; none means the deployment settings.</param>
    public static Template Create(string webClientId, AuthClientOptions? clientOptions = null) => new(ObjectName, root =>
    {
        var google = root.AddComponent<GoogleAuthNativeManager>();
        google.webClientId = webClientId;
        var apple = root.AddComponent<AppleAuthNativeManager>();
        var auth = root.AddComponent<AuthManager>();
        auth._googleAuthNativeManager = google;
        auth._appleAuthNativeManager = apple;
        var services = root.AddComponent<GameServices>();
        services._authManager = auth;
        services.clientOptions = clientOptions;
    });
}
