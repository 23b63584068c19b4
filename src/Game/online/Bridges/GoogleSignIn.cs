using Engine.Diagnostics;
using Platform.SignIn;

namespace Quorbel.GoogleSignIn;

/// <summary>
/// Bridge to the device's Google sign-in component. Its answers arrive later as a message to the named object
/// and method; a call that fails here is only logged, and then no answer comes.
/// </summary>
public static class GoogleSignIn
{
    public static void Configure(string webClientId)
    {
        try
        {
            GoogleSignInPlugin.Configure(webClientId);
        }
        catch (Exception e)
        {
            Log.Error("GoogleSignIn.Configure Exception: " + e.Message);
        }
    }

    public static void SignIn(string gameObjectName, string callbackMethod, string? nonce)
    {
        try
        {
            GoogleSignInPlugin.SignIn(gameObjectName, callbackMethod, nonce);
        }
        catch (Exception e)
        {
            Log.Error("GoogleSignIn.SignIn Exception: " + e.Message);
        }
    }

    public static void SignOut(string gameObjectName, string callbackMethod)
    {
        try
        {
            GoogleSignInPlugin.SignOut(gameObjectName, callbackMethod);
        }
        catch (Exception e)
        {
            Log.Error("GoogleSignIn.SignOut Exception: " + e.Message);
        }
    }
}
