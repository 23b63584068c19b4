using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Platform.Storage;

namespace Platform.Store;

/// <summary>A product on sale in the desktop store.</summary>
public sealed record ListedProduct(string Id, ProductType Type, string Title, string Price);

public enum StoredOrderState
{
    Pending,
    Deferred,
    Confirmed,
}

/// <summary>An order as the store keeps it.</summary>
public sealed record StoredOrder(
    [property: JsonPropertyName("transactionId")] string TransactionId,
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("state")] StoredOrderState State);

/// <summary>
/// The store's own side on this machine: the products on sale with their prices, and every paid or held order,
/// kept in the owner-only file "store_orders.json" of the data folder and replaced atomically on each change, so
/// that an order paid before a restart is still there after it. Failed purchases leave nothing behind. A
/// file that cannot be read is kept aside as "store_orders.json.corrupt-&lt;time&gt;" (every one under its
/// own name) and the player told once, by a <see cref="StoreNotice"/>, that a purchase record could not be read;
/// one with entries that are not orders (null, a field missing) is kept aside the same way, and its orders that
/// can be read are written back as the new file.
/// </summary>
public static class LocalStore
{
    public const string FileName = "store_orders.json";
    private const string Prefix = "com.vornik.reelhaven.";

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private static readonly List<StoreController> Connected = new();

    private static bool _unreadNoticeDue;
    private static bool _toldOfUnmoved;

    public static StoreSettings Settings { get; set; } = new();

    /// <summary>The waits of reconnection attempts; tests shorten them.</summary>
    public static Func<TimeSpan, Task> Delay { get; set; } = Task.Delay;

    /// <summary>What the store sells.</summary>
    public static IReadOnlyList<ListedProduct> Listing { get; set; } = DefaultListing();

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public static IReadOnlyList<ListedProduct> DefaultListing() =>
    [
        new(Prefix + "gem.xs", ProductType.Consumable, "80 Gems", "$0.99"),
        new(Prefix + "gem.s", ProductType.Consumable, "500 Gems", "$4.99"),
        new(Prefix + "gem.m", ProductType.Consumable, "1,200 Gems", "$9.99"),
        new(Prefix + "gem.l", ProductType.Consumable, "2,500 Gems", "$19.99"),
        new(Prefix + "gem.xl", ProductType.Consumable, "6,500 Gems", "$49.99"),
        new(Prefix + "gem.xxl", ProductType.Consumable, "14,000 Gems", "$99.99"),
        new(Prefix + "vip.monthly", ProductType.Consumable, "VIP for 30 days", "$4.99"),
        new(Prefix + "vip.permanent", ProductType.NonConsumable, "VIP forever", "$24.99"),
        new(Prefix + "starter.pack", ProductType.Consumable, "Starter Pack", "$2.99"),
        new(Prefix + "design.pack", ProductType.Consumable, "Design Pack", "$4.99"),
        new(Prefix + "boost.pack", ProductType.Consumable, "PvP Boost Pack", "$4.99"),
        new(Prefix + "monthly.cash.1", ProductType.Consumable, "Monthly Cash Pack", "$1.99"),
        new(Prefix + "monthly.cash.2", ProductType.Consumable, "Big Monthly Cash Pack", "$4.99"),
    ];

    public static ListedProduct? Find(string productId) => Listing.FirstOrDefault(p => string.Equals(p.Id, productId, StringComparison.Ordinal));

    /// <summary>Every order the store keeps, oldest first.</summary>
    public static IReadOnlyList<StoredOrder> ReadOrders()
    {
        string path = FilePath;
        if (!File.Exists(path)) return [];
        List<JsonElement> entries;
        try
        {
            entries = JsonSerializer.Deserialize<OrdersText>(File.ReadAllText(path), Json)?.Orders ?? [];
        }
        catch (JsonException ex)
        {
            Log.Warning("LocalStore: the orders file is unreadable; " + KeepDamagedCopy(path, ex, out _) + ".");
            return [];
        }
        var readable = entries.Select(OrderOf).OfType<StoredOrder>().ToList();
        if (readable.Count == entries.Count) return readable;

        // The orders that can be read are still the player's: beside the copy of the whole damaged file, they
        // are written back as the new file and delivered.
        var reason = new JsonException(Count(entries.Count - readable.Count) + " of its " + Count(entries.Count) + " entries are not orders");
        string note = KeepDamagedCopy(path, reason, out string? aside);
        if (aside != null) Write(readable);
        Log.Warning("LocalStore: the orders file is damaged; " + note + "; " + Count(readable.Count) + " readable orders " +
                    (aside != null ? "were written back." : "are used."));
        return readable;
    }

    private static string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One entry of the orders file as an order; null for one that is not (null, not an object, a field missing or not of its kind).</summary>
    private static StoredOrder? OrderOf(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        try
        {
            return entry.Deserialize<OrderText>(Json) is { TransactionId: { Length: > 0 } id, ProductId: { Length: > 0 } product, State: { } state }
                   && Enum.IsDefined(state)
                ? new StoredOrder(id, product, state)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The damaged file is kept for a look, each under a name of its own, instead of being written over; an
    // order in it may be lost to the game, so the player is told once (StoreNotice).
    private static string KeepDamagedCopy(string path, JsonException reason, out string? aside)
    {
        string note = KeptAside.UnderOwnName(path, reason, out aside);
        // Once per damaged file: one that could not be moved aside is met again at every read.
        if (aside != null || !_toldOfUnmoved) _unreadNoticeDue = true;
        if (aside == null) _toldOfUnmoved = true;
        return note;
    }

    /// <summary>
    /// Whether an orders file was found unreadable since the last call; answering true clears it. The
    /// controller that read it tells the player (<see cref="StoreNotice.UnreadableRecord"/>).
    /// </summary>
    internal static bool TakeUnreadableNotice()
    {
        bool due = _unreadNoticeDue;
        _unreadNoticeDue = false;
        return due;
    }

    /// <summary>
    /// Pays a held order, as an approval outside the game would: it becomes pending and is reported to every
    /// connected game; a game that is not connected finds it at its next purchases fetch.
    /// </summary>
    public static bool ApproveDeferred(string transactionId)
    {
        var order = ReadOrders().FirstOrDefault(o => o.TransactionId == transactionId && o.State == StoredOrderState.Deferred);
        if (order == null) return false;
        var pending = order with { State = StoredOrderState.Pending };
        Replace(pending);
        foreach (var controller in Connected.ToArray()) controller.ReportPending(pending);
        return true;
    }

    /// <summary>Drops the connection of every connected game, as a lost store service would.</summary>
    public static void Disconnect(string message)
    {
        foreach (var controller in Connected.ToArray()) controller.Drop(message);
    }

    internal static StoredOrder AddOrder(string productId, StoredOrderState state)
    {
        var order = new StoredOrder("DESK-" + Guid.NewGuid().ToString("N"), productId, state);
        var orders = ReadOrders().ToList();
        orders.Add(order);
        Write(orders);
        return order;
    }

    /// <summary>Marks a pending order confirmed; answers the order, or null when the store has no such order.</summary>
    internal static StoredOrder? Confirm(string transactionId)
    {
        var order = ReadOrders().FirstOrDefault(o => o.TransactionId == transactionId);
        if (order == null || order.State == StoredOrderState.Deferred) return null;
        if (order.State == StoredOrderState.Pending)
        {
            order = order with { State = StoredOrderState.Confirmed };
            Replace(order);
        }
        return order;
    }

    /// <summary>A non-consumable the player has bought or is buying.</summary>
    internal static bool Owns(string productId) => ReadOrders().Any(o => o.ProductId == productId);

    internal static void Attach(StoreController controller)
    {
        if (!Connected.Contains(controller)) Connected.Add(controller);
    }

    internal static void Detach(StoreController controller) => Connected.Remove(controller);

    internal static void ResetForTests()
    {
        Connected.Clear();
        Settings = new StoreSettings();
        Delay = Task.Delay;
        Listing = DefaultListing();
        _unreadNoticeDue = false;
        _toldOfUnmoved = false;
    }

    private static void Replace(StoredOrder order)
    {
        var orders = ReadOrders().ToList();
        int i = orders.FindIndex(o => o.TransactionId == order.TransactionId);
        if (i < 0) orders.Add(order);
        else orders[i] = order;
        Write(orders);
    }

    private static void Write(List<StoredOrder> orders) =>
        OwnerOnlyFile.WriteAllText(FilePath, JsonSerializer.Serialize(new OrdersFile { Orders = orders }, Json));

    private sealed class OrdersFile
    {
        [JsonPropertyName("orders")]
        public List<StoredOrder> Orders { get; set; } = new();
    }

    /// <summary>The orders file as it is read: each entry is taken on its own, so one that is not an order spoils no other.</summary>
    private sealed class OrdersText
    {
        [JsonPropertyName("orders")]
        public List<JsonElement>? Orders { get; set; }
    }

    private sealed class OrderText
    {
        [JsonPropertyName("transactionId")]
        public string? TransactionId { get; set; }

        [JsonPropertyName("productId")]
        public string? ProductId { get; set; }

        [JsonPropertyName("state")]
        public StoredOrderState? State { get; set; }
    }
}
