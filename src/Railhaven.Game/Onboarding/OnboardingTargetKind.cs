namespace Railhaven.Game;

/// <summary>What a tutorial step points the character at.</summary>
public enum OnboardingTargetKind
{
    /// <summary>The nearest node of a resource kind, searched from the character's harvesting point.</summary>
    NearestNode,
    UpgradeLocation,
    Loot,
    Machine,
    Buildable,
    PointOfInterest,
    /// <summary>No target: the step counts as reached at once and waits for its quest.</summary>
    None,
}
