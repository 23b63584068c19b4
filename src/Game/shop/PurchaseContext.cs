using System.Text.Json.Serialization;

namespace Core;

/// <summary>
/// One store order, kept in the save's purchase history once the store gave it a transaction id. The
/// store keeps a reference to the record of the order it awaits and changes it in place; two records are
/// the same only when they are the same object.
/// </summary>
public sealed class PurchaseContext
{
    [JsonPropertyName("pId"), JsonPropertyOrder(0)]
    public ProductID Pid { get; set; }

    /// <summary>The store's transaction id.</summary>
    [JsonPropertyName("tId"), JsonPropertyOrder(1)]
    public string? TiD { get; set; }

    [JsonPropertyName("state"), JsonPropertyOrder(2)]
    public PurchaseState State { get; set; }
}
