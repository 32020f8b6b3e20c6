namespace Railhaven.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the system's radius, within a cone around the object's up axis.</summary>
    Cone,
    /// <summary>From inside a ball of the system's radius, in every direction.</summary>
    Sphere,
}
