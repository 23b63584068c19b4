using System.Net;

namespace Platform.Device;

/// <summary>
/// A mail draft as a "mailto:" link for the desktop's mail program: the recipient, then the subject and the
/// body, each form-escaped (UTF-8 bytes as %XX) with spaces as "%20", never "+", which mail programs would
/// show as a plus sign.
/// </summary>
public static class MailDraft
{
    public static string Link(string recipient, string subject, string body) =>
        "mailto:" + recipient + "?subject=" + Escape(subject) + "&body=" + Escape(body);

    /// <summary>Form escaping (a space becomes "+", a plus "%2B"), then every "+" as "%20".</summary>
    public static string Escape(string text) => (WebUtility.UrlEncode(text) ?? "").Replace("+", "%20", StringComparison.Ordinal);
}
