using System.Text.Json.Serialization;

namespace Core;

/// <summary>
/// The settings reader's description of <see cref="DeploymentSettings"/> and its member types, made when the
/// game is built rather than worked out by reflection at start-up, where the backend's start waits for it.
/// Metadata only: the names and the file's leniency stay the reader's options.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(DeploymentSettings))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
internal sealed partial class DeploymentSettingsJsonContext : JsonSerializerContext;
