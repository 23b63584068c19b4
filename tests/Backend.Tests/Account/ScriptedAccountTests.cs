using Api;
using Auth;
using Constants;
using Core;
using Utility;

namespace Backend.Tests.Account;

/// <summary>The account against a server whose answers the test writes and whose requests it reads.</summary>
public sealed class ScriptedAccountTests : IDisposable
{
    private readonly ScriptedServer _server = new();
    private readonly AccountWorld _account;

    public ScriptedAccountTests()
    {
        _account = new AccountWorld(_server.BaseUrl);
        _account.SignInAsGuest();
    }

    public void Dispose()
    {
        _account.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void ALinkReplyThatSaysNoIsNotALink()
    {
        _server.Functions = _ => (200, "{\"success\":false,\"identityAlreadyLinked\":false}");

        Response<LinkIdentityResponse>? reply = null;
        _account.Until(done => _account.Auth.OnLinkComplete += (response, _, _) =>
        {
            reply = response;
            done();
        }, _account.Auth.LinkIdentityWithGoogleNative);

        Assert.True(reply!.IsSuccess);
        Assert.False(AuthManager.IsLinkSuccessful(reply));
        Assert.Equal(AUTH_PROVIDERS.ANONYMOUS, SecureStorageUtils.GetCachedAuthProvider());
        Assert.False(GameServices.IsAccountLinked);
    }
}
