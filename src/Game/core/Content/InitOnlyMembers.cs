using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;

namespace Core;

/// <summary>
/// Definitions keep their members init-only, so nothing changes them once loaded. The generated reader
/// makes such a type with one constructor call that sets every member, so a member a file leaves out
/// would lose its default (an empty list would become null); this turns it back into the plain way:
/// a new definition, then each member the file names, set one by one. The setters are the members'
/// own, bound to delegates once, with no code made at run time.
/// </summary>
internal static class InitOnlyMembers
{
    private static readonly MethodInfo TypedSetter = typeof(InitOnlyMembers).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void SetOneByOne(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject != null || !info.Type.IsClass) return;
        var constructor = info.Type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        if (constructor == null) return;
        var type = info.Type;
        info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var property in info.Properties)
            if (property.AttributeProvider is PropertyInfo { SetMethod: { } setter } member && IsInitOnly(setter))
                property.Set = (Action<object, object?>)TypedSetter.MakeGenericMethod(member.DeclaringType!, member.PropertyType).Invoke(null, [setter])!;
    }

    private static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    private static Action<object, object?> Bind<TOwner, TValue>(MethodInfo setter)
    {
        var set = setter.CreateDelegate<Action<TOwner, TValue>>();
        return (owner, value) => set((TOwner)owner, (TValue)value!);
    }
}
