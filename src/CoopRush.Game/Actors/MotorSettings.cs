namespace CoopRush.Game.Actors;

/// <summary>
/// Where the human player's motor and a computer player's motor part ways. Both players share one
/// motor; these settings carry every difference, so there is a single copy of the motor's logic.
/// </summary>
public sealed record MotorSettings
{
    /// <summary>The human player's motor.</summary>
    public static readonly MotorSettings Human = new();

    /// <summary>A computer player's motor.</summary>
    public static readonly MotorSettings Computer = new()
    {
        GroundRayLayer = null,
        ResetsAnimationSpeed = true,
        GravityOnGround = true,
        AirGravityFactor = 1f,
        AirSteerFactor = 1f,
        SpeedMultiplierOnGround = false,
        WalkEffectsNeedGround = true,
    };

    /// <summary>The only layer the ground ray counts; none counts every layer.</summary>
    public int? GroundRayLayer { get; init; } = 8;

    /// <summary>Puts the animation speed back to 1 when the character neither walks on ground nor is near it.</summary>
    public bool ResetsAnimationSpeed { get; init; }

    /// <summary>Gravity already pulls while the body stands on ground.</summary>
    public bool GravityOnGround { get; init; }

    /// <summary>Gravity factor in the air, on top of the gravity multiplier.</summary>
    public float AirGravityFactor { get; init; } = 1.5f;

    /// <summary>Factor on the horizontal desired velocity while airborne.</summary>
    public float AirSteerFactor { get; init; } = 2f;

    /// <summary>The move-speed multiplier also applies on ground (always for the human player, only in the air for a computer player).</summary>
    public bool SpeedMultiplierOnGround { get; init; } = true;

    /// <summary>Walk dust shows only while the body stands on ground.</summary>
    public bool WalkEffectsNeedGround { get; init; }
}
