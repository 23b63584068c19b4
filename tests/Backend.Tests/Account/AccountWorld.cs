using Auth;
using Constants;
using Core;
using Quorbel.SecureStorage;

namespace Backend.Tests.Account;

/// <summary>
/// A test world with the game's "GameServices" object made from its template and started against the local
/// backend (or another server on loopback), as the launch flow does it.
/// </summary>
public sealed class AccountWorld : IDisposable
{
    public AccountWorld(string? url = null)
    {
        var root = GameServicesTemplate.Create(TestWorld.WebClientId, World.ClientOptions(url: url)).Instantiate();
        Services = root.GetComponent<GameServices>()!;
        World.Run(Services.Init);
        InitializedAt = Engine.Timing.Time.GameTime;
    }

    /// <summary>Game time when <see cref="GameServices.Init"/> finished (the automatic check counts from there).</summary>
    public float InitializedAt { get; }

    public TestWorld World { get; } = new();

    public GameServices Services { get; }

    public AuthManager Auth => Services.Auth;

    /// <summary>The four secure keys: session, provider, user id, player marker.</summary>
    public static string?[] SecureKeys() =>
    [
        SecureStorage.Get(SECURE_STORAGE_KEYS.SESSION),
        SecureStorage.Get(SECURE_STORAGE_KEYS.AUTH_PROVIDER),
        SecureStorage.Get(SECURE_STORAGE_KEYS.USER_ID),
        SecureStorage.Get(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED),
    ];

    public void SignInAsGuest() => Assert.NotNull(World.Run(Auth.SignInAnonymously));

    /// <summary>Starts something whose outcome is a notification, and steps frames until it is raised.</summary>
    public void Until(Action<Action> subscribe, Action start)
    {
        var raised = new TaskCompletionSource();
        subscribe(() => raised.TrySetResult());
        start();
        World.Host.Await(raised.Task);
    }

    /// <summary>
    /// Pumps frames until the condition (which may be read from any thread) holds. The frames take no game
    /// time, so however long the backend takes to answer, the timers under test stay where the test put them.
    /// </summary>
    public void WaitFor(Func<bool> condition) => World.Host.Await(Task.Run(async () =>
    {
        while (!condition()) await Task.Delay(5);
    }), frameSeconds: 0f);

    public void Dispose() => World.Dispose();
}
