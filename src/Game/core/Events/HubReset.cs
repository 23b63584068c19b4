using System.Reflection;

namespace Core;

/// <summary>Clears every callback field of a static hub; used by tests between cases.</summary>
internal static class HubReset
{
    public static void ClearAll(Type hub)
    {
        foreach (var field in hub.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                field.SetValue(null, null);
    }
}
