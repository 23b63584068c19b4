using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Finds the operations clip events call: a parameterless method of that name, public or not, on a
/// behaviour's type or its bases (an override wins). Looked up once per type and name.
/// </summary>
internal static class ClipEventReceivers
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    public static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key => Search(key.Type, key.Name));

    /// <summary>The calls of <paramref name="function"/> on the behaviours of <paramref name="gameObject"/> (animators aside).</summary>
    public static (Behaviour Target, Action Call)[] Resolve(GameObject gameObject, string function)
    {
        var found = new List<(Behaviour, Action)>();
        foreach (var component in gameObject.Components)
        {
            if (component is not Behaviour b || b is Animator || !b.IsAlive) continue;
            var method = Find(b.GetType(), function);
            if (method != null) found.Add((b, method.CreateDelegate<Action>(b)));
        }
        return found.ToArray();
    }

    private static MethodInfo? Search(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
                    return m;
        }
        return null;
    }
}
