namespace CoopRush.Engine.Animation;

/// <summary>What a track of a state poses on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Transform.LocalPosition (x, y, z).</summary>
    LocalPosition,

    /// <summary>Transform local rotation as Euler degrees (x, y, z).</summary>
    LocalEulerAngles,

    /// <summary>Transform.LocalScale (x, y, z).</summary>
    LocalScale,

    /// <summary>The colour (r, g, b, a) of the UI graphic on the target.</summary>
    Color,

    /// <summary>The alpha (x) of the canvas group on the target, else the renderer alpha of its UI graphic.</summary>
    Alpha,

    /// <summary>The anchored position (x, y) of the target's rect transform.</summary>
    AnchoredPosition,

    /// <summary>Any value, written by the track's own apply operation (material colours, for example).</summary>
    Custom,
}
