using Engine.Scenes;

namespace Auth;

/// <summary>Sign in with Apple: not available on this platform, so there is never an Apple credential.</summary>
public sealed class AppleAuthNativeManager : Behaviour
{
    public bool HasAppleCredential() => false;
}
