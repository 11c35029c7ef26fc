namespace Skypark.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next step whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds: the velocity changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>A velocity change in m/s, at once, whatever the mass.</summary>
    VelocityChange,
}
