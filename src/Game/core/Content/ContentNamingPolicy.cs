using System.Text.Json;

namespace Core;

/// <summary>Content member names: the code name without its leading underscore, in camel case ("_minLength" is "minLength").</summary>
internal sealed class ContentNamingPolicy : JsonNamingPolicy
{
    public override string ConvertName(string name) => CamelCase.ConvertName(name.TrimStart('_'));
}
