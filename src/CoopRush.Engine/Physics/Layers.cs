namespace CoopRush.Engine.Physics;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int All = ~0;

    /// <summary>How many layers there are: 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>Every layer but "ignore ray casts".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var m = 0;
        foreach (var l in layers)
        {
            if (l is >= 0 and <= 31)
            {
                m |= 1 << l;
            }
        }

        return m;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
