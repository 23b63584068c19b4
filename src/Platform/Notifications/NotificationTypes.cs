namespace Platform.Notifications;

/// <summary>The channel the game's reminders are posted on (its name and description show in the system settings).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>One recorded reminder.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }

    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public string ChannelId { get; set; } = "";

    public DateTime ScheduledUtc { get; set; }

    public DateTime DueUtc { get; set; }

    /// <summary>The interval it was scheduled with, in minutes.</summary>
    public double DelayMinutes { get; set; }
}

/// <summary>The system permission to post notifications.</summary>
public enum NotificationPermission
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
    RequestPending = 4,
    Blocked = 5,
}

/// <summary>The answer to a permission request.</summary>
public enum PermissionRequestStatus
{
    Pending = 0,
    Granted = 1,
    Denied = 2,
}

/// <summary>A permission request in flight; <see cref="Status"/> stays pending until the answer arrives.</summary>
public sealed class PermissionRequest
{
    public PermissionRequestStatus Status { get; internal set; } = PermissionRequestStatus.Pending;
}

/// <summary>How the stand-in behaves: the permission before any request, and how a request is answered.</summary>
public sealed class NotificationSettings
{
    public NotificationPermission Permission { get; init; } = NotificationPermission.NotRequested;

    public PermissionRequestStatus RequestAnswer { get; init; } = PermissionRequestStatus.Granted;
}
