using System.Numerics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scenes;

namespace Core;

/// <summary>
/// Plays one-shot particle effects (splashes, bursts, sparkles) at a world position without making and
/// destroying an object for every play. Each effect template has a pool of instances under one persistent
/// holder, "ParticlePool"; a play reuses the first finished instance, else adds one. Pools only grow, and
/// an instance returns to its pool by switching its object off when it has finished.
/// </summary>
public static class ParticlePlayer
{
    public const string PARENT_NAME = "ParticlePool";

    private static readonly Dictionary<Template, List<ParticleSystem>> _pool = new();
    private static GameObject? _parent;
    private static EngineRuntime? _runtime;

    /// <summary>The holder of every instance, made (and kept across scene loads) when first needed.</summary>
    public static Transform Parent
    {
        get
        {
            ResetWhenRuntimeChanged();
            if (_parent == null || _parent.IsDestroyed)
            {
                _parent = new GameObject(PARENT_NAME);
                GameObject.DontDestroyOnLoad(_parent);
            }
            return _parent.Transform;
        }
    }

    /// <summary>The instances made so far for a template, in creation order (for checks).</summary>
    public static IReadOnlyList<ParticleSystem> InstancesOf(Template template)
    {
        ResetWhenRuntimeChanged();
        return _pool.TryGetValue(template, out var list) ? list : Array.Empty<ParticleSystem>();
    }

    /// <summary>Plays the effect at the position on a free instance of its pool.</summary>
    public static void PlayParticle(Template? template, Vector3 position)
    {
        if (template == null) return;
        var list = ListOf(template);
        ParticleSystem? instance = null;
        foreach (var candidate in list)
        {
            if (candidate.IsAlive && !candidate.GameObject.ActiveSelf)
            {
                instance = candidate;
                break;
            }
        }
        if (instance == null)
        {
            instance = CreateInstance(template);
            list.Add(instance);
        }
        instance.Transform.Position = position;
        if (!instance.GameObject.ActiveSelf) instance.GameObject.SetActive(true);
        instance.Clear(withChildren: true);
        instance.Play(withChildren: true);
    }

    /// <summary>Makes <paramref name="count"/> finished instances ahead of the first play.</summary>
    public static void Prewarm(Template? template, int count)
    {
        if (count <= 0 || template == null) return;
        var list = ListOf(template);
        for (int i = 0; i < count; i++)
        {
            var instance = CreateInstance(template);
            instance.Clear(withChildren: true);
            instance.GameObject.SetActive(false);
            list.Add(instance);
        }
    }

    /// <summary>Forgets every pool and the holder (a new engine runtime starts with none).</summary>
    public static void Reset()
    {
        _pool.Clear();
        _parent = null;
        _runtime = EngineRuntime.IsRunning ? EngineRuntime.Current : null;
    }

    private static List<ParticleSystem> ListOf(Template template)
    {
        ResetWhenRuntimeChanged();
        if (!_pool.TryGetValue(template, out var list))
        {
            list = new List<ParticleSystem>();
            _pool[template] = list;
        }
        return list;
    }

    // Every system of an instance waits to be played and plays once; the root switches its object off when done.
    private static ParticleSystem CreateInstance(Template template)
    {
        ParticleSystem root;
        using (Construction.Begin())
        {
            var go = template.Instantiate(Parent);
            root = go.GetComponent<ParticleSystem>()
                ?? throw new InvalidOperationException($"Particle template '{template.Name}' has no particle system on its root.");
            foreach (var system in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                system.PlayOnAwake = false;
                system.Looping = false;
            }
            root.StopAction = ParticleStopAction.Disable;
        }
        return root;
    }

    private static void ResetWhenRuntimeChanged()
    {
        var current = EngineRuntime.IsRunning ? EngineRuntime.Current : null;
        if (!ReferenceEquals(current, _runtime)) Reset();
    }
}
