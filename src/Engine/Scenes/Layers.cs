namespace Engine.Scenes;

/// <summary>Named layers (0 to 31). Layer 0 is "Default". Scenes register the names they use.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }

    public const int Default = 0;

    /// <summary>The layer with this name, registering it in the first free slot when it is new.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (int i = 0; i < Names.Length; i++)
                if (Names[i] == name) return i;
            for (int i = 8; i < Names.Length; i++)
            {
                if (Names[i] != null) continue;
                Names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int Mask(params string[] names) => names.Aggregate(0, (mask, n) => mask | 1 << NameToLayer(n));
}

/// <summary>Tags the engine knows by default.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    /// <summary>Marks the camera that <c>Camera.Main</c> answers.</summary>
    public const string MainCamera = "MainCamera";
}
