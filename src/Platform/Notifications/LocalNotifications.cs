using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Storage;

namespace Platform.Notifications;

/// <summary>
/// Desktop stand-in of the device's local notifications. The desktop shows nothing while the game is
/// closed, so the schedule is recorded instead, in "notifications.json" of the data folder: the channel,
/// the permission and every pending reminder with its text and due moment. A reminder whose moment has
/// passed counts as delivered. The permission is what <see cref="Settings"/> says until a request is
/// answered; the answer is kept in the record.
/// </summary>
public static class LocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static NotificationSettings Settings { get; set; } = new();

    /// <summary>The device clock the due moments are measured on (universal time).</summary>
    public static Func<DateTime> UtcClock { get; set; } = () => DateTime.UtcNow;

    public static string FilePath => System.IO.Path.Combine(Platform.Storage.DataFolder.Path, FileName);

    public static bool IsInitialized { get; private set; }

    public static NotificationChannel? Channel => Read().Channel;

    public static NotificationPermission PermissionStatus => Read().Permission ?? Settings.Permission;

    /// <summary>Reminders still to come.</summary>
    public static IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            var now = UtcClock();
            return Read().Notifications.Where(n => n.DueUtc > now).ToList();
        }
    }

    /// <summary>Reminders whose moment passed and that are still in the tray.</summary>
    public static IReadOnlyList<ScheduledNotification> Delivered
    {
        get
        {
            var now = UtcClock();
            return Read().Notifications.Where(n => n.DueUtc <= now).ToList();
        }
    }

    public static void Initialize(NotificationChannel channel)
    {
        var record = Read();
        record.Channel = channel;
        Write(record);
        IsInitialized = true;
    }

    /// <summary>Schedules one reminder after <paramref name="fireAfter"/>; an earlier one with the same id stays unless cancelled.</summary>
    public static void Schedule(int id, string title, string text, TimeSpan fireAfter, string channelId)
    {
        var record = Read();
        var now = UtcClock();
        record.Notifications.Add(new ScheduledNotification
        {
            Id = id,
            Title = title,
            Text = text,
            ChannelId = channelId,
            ScheduledUtc = now,
            DueUtc = now + fireAfter,
            DelayMinutes = fireAfter.TotalMinutes,
        });
        Write(record);
    }

    public static void CancelScheduled(int id) => Remove(n => n.Id == id && !IsDue(n));

    public static void CancelDelivered(int id) => Remove(n => n.Id == id && IsDue(n));

    public static void CancelAllScheduled() => Remove(n => !IsDue(n));

    public static void CancelAllDelivered() => Remove(IsDue);

    /// <summary>Asks for the permission; the answer arrives on a later frame as <see cref="Settings"/> says.</summary>
    public static PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        var answer = Settings.RequestAnswer;
        var context = SynchronizationContext.Current;
        void Answer()
        {
            request.Status = answer;
            var record = Read();
            record.Permission = answer == PermissionRequestStatus.Granted ? NotificationPermission.Allowed : NotificationPermission.Denied;
            Write(record);
        }
        if (context != null) context.Post(_ => Answer(), null);
        else Answer();
        return request;
    }

    /// <summary>The desktop has no notification settings page; the record's place is logged instead.</summary>
    public static void OpenNotificationSettings() => Log.Info("Notification settings are kept in " + FilePath);

    /// <summary>Forgets the record and the initialisation (a new device).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        try
        {
            File.Delete(FilePath);
        }
        catch (IOException ex)
        {
            Log.Warning("LocalNotifications: could not delete the record: " + ex.Message);
        }
    }

    private static bool IsDue(ScheduledNotification n) => n.DueUtc <= UtcClock();

    private static void Remove(Predicate<ScheduledNotification> match)
    {
        var record = Read();
        if (record.Notifications.RemoveAll(match) > 0) Write(record);
    }

    private static NotificationRecord Read()
    {
        try
        {
            if (!File.Exists(FilePath)) return new NotificationRecord();
            return JsonSerializer.Deserialize<NotificationRecord>(File.ReadAllText(FilePath), Json) ?? new NotificationRecord();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("LocalNotifications: the record could not be read and starts empty: " + ex.Message);
            return new NotificationRecord();
        }
    }

    private static void Write(NotificationRecord record)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(record, Json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LocalNotifications: the record could not be written: " + ex.Message);
        }
    }

    /// <summary>
    /// Works out the record's reader and writer once, on a thrown-away record and without touching the
    /// file, so that the first real read does not (the game's start does it on a worker thread).
    /// </summary>
    public static void PrepareReader()
    {
        var sample = new NotificationRecord
        {
            Channel = new NotificationChannel("id", "name", "description"),
            Permission = NotificationPermission.Allowed,
            Notifications = { new ScheduledNotification() },
        };
        JsonSerializer.Deserialize<NotificationRecord>(JsonSerializer.Serialize(sample, Json), Json);
    }

    private sealed class NotificationRecord
    {
        public NotificationChannel? Channel { get; set; }

        public NotificationPermission? Permission { get; set; }

        public List<ScheduledNotification> Notifications { get; set; } = new();
    }
}
