using System.Numerics;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// Small helpers the spawners share: the pool parents are root objects of the spawner's own scene (so
/// they go when the level scene unloads), and they move sideways to the hook's x at every cast.
/// </summary>
public static class UnderwaterScene
{
    /// <summary>A new root object in the same scene as <paramref name="owner"/>.</summary>
    public static GameObject MakeRoot(string name, GameObject owner)
    {
        var go = new GameObject(name);
        KeepInScene(go, owner);
        return go;
    }

    /// <summary>Moves a root object into <paramref name="owner"/>'s scene, when the two differ.</summary>
    public static void KeepInScene(GameObject go, GameObject owner)
    {
        var scene = owner.Scene;
        if (scene != null && go.Transform.Parent == null && go.Scene != scene) SceneManager.MoveGameObjectToScene(go, scene);
    }

    /// <summary>Sets the x of a transform, keeping its height and depth.</summary>
    public static void MoveX(Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }
}
