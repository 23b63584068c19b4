namespace Backend.Auth;

/// <summary>Who a verified access token speaks for.</summary>
public sealed record Caller(string UserId, string SessionId)
{
    private const string ItemKey = "reelhaven.caller";

    public static Caller Of(HttpContext context) => (Caller)context.Items[ItemKey]!;

    public void AttachTo(HttpContext context) => context.Items[ItemKey] = this;
}
